using System.Collections;
using Quillo.Engine;
using Quillo.Engine.Tweening;
using Quillo.Game.Data;

namespace Quillo.Game.Playmode;

/// <summary>A light: every combo next to it switches it on or off; once every light of the board is on, they all go out for good.</summary>
public class ChipLightController : SwitchChipBase
{
    public const string ParticleName = "Light";

    public static readonly Color OnColor = Color32(0, 255, 19, 195);
    public static readonly Color OffColor = Color32(255, 8, 0, 100);

    public override void Init()
    {
        base.Init();
        UpdateVisuals();
        PlayLightFx();
    }

    /// <summary>"Light" followed by "On" or "Off".</summary>
    public void UpdateVisuals() => Chip.Component<ChipRenderer>().SetMainSprite("Light" + (IsOn ? "On" : "Off"));

    /// <summary>The glow around the light, green when it is on and red when it is off.</summary>
    public void PlayLightFx()
    {
        var particle = Chip.ComponentDirect<ChipEffectsController>()?.GetParticle(ParticleName);
        if (particle == null) return;
        if (particle.IsPlaying) particle.Stop();
        particle.StartColor = IsOn ? OnColor : OffColor;
        particle.EngineObject.SetActive(true);
        particle.Play();
    }

    /// <summary>Toggles, with a swell: the light grows, changes, and settles back.</summary>
    public override IEnumerator OnCombo()
    {
        IsOn = !IsOn;
        var sequence = Tweens.Sequence()
            .Append(Transform.DOScale(1.1f, 0.3f))
            .AppendCallback(UpdateVisuals)
            .AppendCallback(PlayLightFx)
            .Append(Transform.DOScale(1f, 0.3f))
            .SetLink(EngineObject);
        yield return sequence;
    }

    public override bool AreAllSet(out List<Chip> chips) => AllOn<ChipLightController>(BlockerType.Light, out chips);

    /// <summary>A moment's pause, then the light shrinks away and is gone.</summary>
    public override Sequence KillChipWithAnim() => Tweens.Sequence()
        .AppendInterval(0.3f)
        .Append(Transform.DOScale(0f, 0.5f).SetEase(Ease.InBack))
        .AppendCallback(KillAtTheEnd)
        .AppendInterval(0.1f);

    private static Color Color32(byte r, byte g, byte b, byte a) => new(r / 255f, g / 255f, b / 255f, a / 255f);
}
