using System.Numerics;
using Quillo.Engine;
using Quillo.Engine.Tweening;
using Quillo.Game.Data;
using Quillo.Game.Managers;

namespace Quillo.Game.Playmode;

/// <summary>Draws the chip: the main sprite chosen from its kind, colour and direction, and extra sprites by name.</summary>
public class ChipRenderer : ChipBehaviour
{
    public SpriteRenderer? spriteRenderer;
    public SpriteDictionary sprites = new();
    public Transform? visualParent;

    /// <summary>How long the chip takes to shrink away when it dies.</summary>
    [NotNegative]
    public float killTime = 0.3f;

    /// <summary>Another component draws the main sprite.</summary>
    public bool IgnoreAutoSpriteUpdate;

    public Dictionary<string, SpriteRenderer> additionalRenderers = new(StringComparer.Ordinal);

    public SpriteRenderer? SpriteRenderer => spriteRenderer;
    public SpriteDictionary Sprites => sprites;
    public Transform? VisualParent => visualParent;

    public override void Init()
    {
        if (!IgnoreAutoSpriteUpdate) SetMainSprite();
        additionalRenderers = new Dictionary<string, SpriteRenderer>(StringComparer.Ordinal);
    }

    public override void OnChangeDirection()
    {
        if (!IgnoreAutoSpriteUpdate) SetMainSprite();
    }

    /// <summary>The main sprite's key for this chip: its parts come from the chip's type, record, colour and direction.</summary>
    public static string? GetMainSpriteKey(Chip chip, Func<string> goalName)
    {
        switch (chip.Type)
        {
            case ChipType.Missing:
            case ChipType.Blocker:
            case ChipType.LargeChipPart:
                return null;
            case ChipType.Default:
                var booster = chip.Data?.BoosterType ?? 0;
                var prefix = booster is BoosterType.Chameleon or BoosterType.BoardChameleon ? "Chameleon" : "Default";
                return prefix + chip.Color + chip.Direction;
            case ChipType.GameGoal:
                return goalName();
            case ChipType.Booster:
            case ChipType.BoardBooster:
                return (chip.Data?.BoosterType ?? 0).ToString() + chip.Direction;
            default:
                throw new ArgumentOutOfRangeException(nameof(chip), chip.Type, "No main sprite for this chip type.");
        }
    }

    public void SetMainSprite()
    {
        var key = GetMainSpriteKey(Chip, GetGoalName);
        if (key != null) SetMainSprite(key);
    }

    public void SetMainSprite(string spriteName)
    {
        if (spriteRenderer != null) spriteRenderer.Sprite = sprites.Get(spriteName);
    }

    /// <summary>The sprite key of a goal chip: only cars take theirs from the goal and the direction; the other goals draw their own.</summary>
    public string GetGoalName()
    {
        var goal = GameManager.BoardManagers.Get<LevelGoalManager>().CurrentGoal;
        var type = goal?.GoalType ?? GoalType.None;
        return GoalSpriteName(type, Chip.Direction);
    }

    public static string GoalSpriteName(GoalType type, LookDirection direction) => type switch
    {
        GoalType.FreeCars => "FreeCars" + direction,
        GoalType.FreeSleepingCars => "FreeSleepingCars" + direction,
        _ when (int)type >= 0 && (int)type <= 13 => "",
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "Not a goal kind."),
    };

    public void SetAdditionalSprite(string spriteName, int priority) => SetAdditionalSprite(sprites.Get(spriteName), spriteName, priority);

    /// <summary>
    /// Shows <paramref name="sprite"/> over the chip; <paramref name="priority"/> orders it among the chip's own
    /// sprites (above the main sprite), so the chip keeps its place among the board's layers.
    /// </summary>
    public void SetAdditionalSprite(Sprite? sprite, string spriteName, int priority)
    {
        if (sprite == null) return;
        if (additionalRenderers.ContainsKey(spriteName))
            throw new ArgumentException($"The chip at {Chip.X}:{Chip.Y} already shows an extra sprite named {spriteName}.", nameof(spriteName));
        var renderer = BoardGeneration.CreateChipAdditionalRenderer(Transform.Position, visualParent ?? Transform);
        renderer.Sprite = sprite;
        renderer.SortingOrder = (spriteRenderer?.SortingOrder ?? 0) + priority;
        additionalRenderers.Add(spriteName, renderer);
    }

    public void RemoveSprite(string spriteName)
    {
        if (!additionalRenderers.Remove(spriteName, out var renderer)) return;
        EngineObject.Destroy(renderer.EngineObject);
    }

    /// <summary>Scales the visual parent and the main sprite to <paramref name="targetScale"/>; answers the main sprite's tween.</summary>
    public Tween? ScaleVisuals(float targetScale, float scaleDuration)
    {
        visualParent?.DOScale(targetScale, scaleDuration);
        return spriteRenderer?.Transform.DOScale(new Vector3(targetScale), scaleDuration);
    }

    public void KillAnim() => ScaleVisuals(0f, killTime);

    public void SetKillAnimTime(float value) => killTime = value;
}
