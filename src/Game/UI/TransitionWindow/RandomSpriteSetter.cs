using Quillo.Common;
using Quillo.Engine;
using Quillo.Engine.UI;
using Quillo.Game.Data;
using Quillo.Game.Managers;
using Quillo.Game.Playmode;
using Quillo.WindowFramework;

namespace Quillo.Game.UI.TransitionWindow;

/// <summary>A picture of a booster chip and the combo that earns it.</summary>
public class TutorialSprites
{
    public ChipColor Color;
    public Sprite? Sprite;
}

/// <summary>
/// The combo tip of the transition screen: each time it opens, one picture at random of the boosters the player can
/// already earn by combos (unlocked below the main map's current level); none shown while none is unlocked.
/// </summary>
public class RandomSpriteSetter : WindowView
{
    public Image _image = null!;
    public List<TutorialSprites> _comboTutorialSprites = new();

    public override void OnOpen()
    {
        var unlocked = UnlockedSprites(
            GameManager.BoardManagers.Get<ComboManager>().comboBoosterLevelDictionary,
            GameManager.GeneralManagers.Get<PlayerDataManager>().MainMapCurrentLevel);
        var sprite = unlocked.RandomElement();
        _image.EngineObject.SetActive(sprite != null);
        if (sprite != null) _image.Sprite = sprite;
    }

    /// <summary>The pictures whose booster a combo earns before <paramref name="currentLevel"/>; a colour the table lacks is not unlocked.</summary>
    public List<Sprite> UnlockedSprites(ComboBoosterLevelDictionary unlockLevels, int currentLevel)
    {
        var result = new List<Sprite>();
        foreach (var tip in _comboTutorialSprites)
            if (tip.Sprite != null && unlockLevels.TryGetValue(tip.Color, out var level) && level < currentLevel) result.Add(tip.Sprite);
        return result;
    }
}
