/*
 * Shows the chest and a ring of reward icons turning round spinCenter. SetSource fills the view:
 * it clears the former icons, shows the chest model, keeps the source and places one icon per
 * reward. From then on Update turns the ring a little each frame, working from the icons' current
 * positions, so no running angle is stored. The window's other views read the kept source through
 * the SecreteSource property.
 */
using System.Numerics;
using Quillo.Engine;
using Quillo.Engine.UI;
using Quillo.Game.Garden;
using Quillo.Game.Garden.Components;
using Quillo.Game.Managers.Garden;
using Quillo.Game.UI.GardenBuildWindow;
using Quillo.WindowFramework;

namespace Quillo.Game.UI.SecretSourceUI;

/// <summary>The wheel window's chest with the rewards it can give circling round it, upright.</summary>
public class SecreteSourceView : WindowView
{
    public const string WindowName = "SecretSourceUI";

    public ModelImage? modelView;

    /// <summary>A reward's icon.</summary>
    public Template? rewardIcon;

    public Transform? spinCenter;

    /// <summary>Degrees a second the icons circle at.</summary>
    public float spinSpeedMultiplier = 25f;

    private readonly List<Image> _spinningRewards = new();

    /// <summary>The source shown.</summary>
    public SecreteSource? SecreteSource { get; private set; }

    /// <summary>The circling icons, in reward order.</summary>
    public IReadOnlyList<Image> SpinningRewards => _spinningRewards;

    /// <summary>Readies the window for a source: its chest and its rewards round it, the first straight above.</summary>
    public void SetSource(SecreteSource secreteSource)
    {
        foreach (var icon in _spinningRewards) EngineObject.Destroy(icon.EngineObject);
        _spinningRewards.Clear();
        if (modelView != null)
        {
            var template = GameManager.GardenManagers.Get<BuildingCreationManager>().GetBuildingByType(BuildingType.SecretSource);
            GardenBuildingSlot.ShowModel(modelView, template);
        }
        // Kept before the early returns below, so the other views can read the source even when no
        // icons can be made.
        SecreteSource = secreteSource;
        if (rewardIcon == null || spinCenter == null) return;
        var rewards = secreteSource.Rewards;
        // An empty list must stop here, as the count divides 360 below.
        if (rewards.Count == 0) return;
        var radius = Screen.Width / 4;
        // With 8 rewards the step is 45 degrees, so icon 2 stands at 90, directly right of the
        // centre.
        var step = 360 / rewards.Count;
        var centre = spinCenter.Position;
        for (int k = 0; k < rewards.Count; k++)
        {
            var icon = EngineObject.Instantiate(rewardIcon, modelView != null ? modelView.Transform : spinCenter).GetComponent<Image>()
                ?? throw new InvalidOperationException("The wheel's reward icon has no image.");
            icon.Transform.Position = CirclePosition(centre, radius, k * step);
            icon.Transform.Rotation = Quaternion.Identity;
            icon.Sprite = rewards[k].Reward?.MainSprite;
            _spinningRewards.Add(icon);
        }
    }

    /// <summary>The point <paramref name="angle"/> degrees clockwise from straight above <paramref name="center"/>.</summary>
    public static Vector3 CirclePosition(Vector3 center, float radius, float angle)
    {
        // With y pointing up, 0 degrees gives the offset (0, radius) and 90 gives (radius, 0).
        var a = angle * MathF.PI / 180f;
        return center + new Vector3(radius * MathF.Sin(a), radius * MathF.Cos(a), 0f);
    }

    protected override void Update()
    {
        if (spinCenter == null || _spinningRewards.Count == 0) return;
        // Scaled by frame time: at 25 degrees a second a full circle takes 14.4 seconds at any
        // frame rate.
        var turn = Time.DeltaTime * spinSpeedMultiplier * MathF.PI / 180f;
        var (sin, cos) = MathF.SinCos(turn);
        var centre = spinCenter.Position;
        for (int i = 0; i < _spinningRewards.Count; i++)
        {
            var t = _spinningRewards[i].Transform;
            var d = t.Position - centre;
            // Rotates the offset from the centre; a positive turn runs counterclockwise with y up,
            // so a quarter turn takes (0, r) to (-r, 0).
            t.Position = centre + new Vector3(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos, d.Z);
            t.Rotation = Quaternion.Identity;
        }
    }
}
