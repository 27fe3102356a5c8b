using Quillo.Engine;
using Quillo.Engine.Tweening;

namespace Quillo.Game.Map;

/// <summary>The dark cover over a location the player has not come to; it fades away when the location opens.</summary>
public class MapCover : Component
{
    public SpriteRenderer? _image;

    /// <summary>Seconds the fade takes.</summary>
    [NotNegative] public float _hideDuration = 1f;

    public float alpha = 1f;

    /// <summary>Shows or hides the cover.</summary>
    public void SetState(bool newState) => EngineObject.SetActive(newState);

    /// <summary>Fades the cover out, then hides it.</summary>
    public Sequence Hide()
    {
        var sequence = Tweens.Sequence().SetLink(this);
        sequence.Append(Tweens.To(GetColor, SetColor, 0f, _hideDuration));
        sequence.AppendCallback(() => SetState(false));
        return sequence;
    }

    public float GetColor() => alpha;

    public void SetColor(float newAlpha)
    {
        alpha = newAlpha;
        if (_image != null) _image.Color = Color.Black with { A = newAlpha };
    }

    protected override void OnCopiedFrom(Component source)
    {
        if (_image != null) _image = CopyOf(_image);
    }
}
