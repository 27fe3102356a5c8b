using Quillo.Engine;
using Quillo.Game.Data;

namespace Quillo.Game.UI.BoardWindow;

/// <summary>Per chip colour, the object shown behind the next chip once it has arrived.</summary>
public class ColorSpriteDictionary
{
    public Dictionary<ChipColor, EngineObject> dictionary = new();

    public void Set(ChipColor color, EngineObject background) => dictionary[color] = background;

    /// <summary>The background of the colour, or none.</summary>
    public EngineObject? Get(ChipColor color) => dictionary.TryGetValue(color, out var background) ? background : null;

    public bool TryGet(ChipColor color, out EngineObject background) => dictionary.TryGetValue(color, out background!);
}
