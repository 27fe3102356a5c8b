using System.Collections;
using System.Numerics;
using Quillo.Engine;
using Quillo.Engine.Tweening;
using Quillo.Game.Audio;
using Quillo.Game.Data;
using Quillo.Game.Managers;

namespace Quillo.Game.Playmode;

/// <summary>
/// The cone, shown as a mushroom: it holds its cell until combos next to it have hit it once, twice or three times. A
/// cone of a colour counts only combos of that colour; a cone of no colour counts every combo.
/// </summary>
public class ChipSimpleBlocker : ChipBlockerComponent, ICycleBlocker
{
    /// <summary>The cell sprite under every cone.</summary>
    public const string CellSpriteName = "Mushroom";

    /// <summary>The particle effect played as a hit changes the visual.</summary>
    public const string HitParticleName = "Smoke";

    /// <summary>How long the cell sprite takes to fade when the cone goes.</summary>
    public const float CellSpriteFadeDuration = 0.5f;

    /// <summary>Seconds between the start of a hit (the shake) and the change of visual.</summary>
    [NotNegative]
    public float changePreTime;

    /// <summary>Seconds after the change of visual before the hit ends.</summary>
    [NotNegative]
    public float changeAfterTime;

    /// <summary>The mushroom template of each colour, by the colour's name ("None", "Red", ...).</summary>
    public TemplatesDictionary _mushroomDictionary = new();

    public const string ShakeParameter = "Shake";

    private static readonly int ShakeId = Animator.ParameterId(ShakeParameter);

    private ChipRenderer? chipRenderer;
    private int currentCount;
    private int currentObjectIndex;
    private bool isAnimActive;
    private List<EngineObject> _visualObjects = new();
    private List<Animator> _animators = new();

    // The hit sequences still running: each holds the turn cycle once, and a kill must end each hold.
    private readonly List<Hit> _hits = new();

    /// <summary>The animator parameter of the hit's shake.</summary>
    public static int Shake => ShakeId;

    /// <summary>Hits still needed (0 once the last hit has landed).</summary>
    public int Count => currentCount;

    /// <summary>The index of the visual shown now (the visual at i shows a cone that needs i + 1 more hits).</summary>
    public int CurrentObjectIndex => currentObjectIndex;

    /// <summary>The colour of combo that hits the cone; None for any colour.</summary>
    public ChipColor BreakColor => Chip.Data?.ChipColor ?? ChipColor.None;

    /// <summary>The visuals of the mushroom, one per hit level.</summary>
    public IReadOnlyList<EngineObject> VisualObjects => _visualObjects;

    /// <summary>How many hit sequences hold the turn cycle now.</summary>
    public int RunningHits => _hits.Count;

    /// <summary>Board generation gives the cone its hits before it is initialised.</summary>
    public void SetCount(int count)
    {
        currentCount = count;
        currentObjectIndex = count - 1;
    }

    public override void Init()
    {
        base.Init();
        comboDetector!.ComboReceivers.Add(this);
        chipRenderer = Chip.Component<ChipRenderer>();
        Chip.HoldingCell?.ComponentDirect<CellRenderer>()?.SetAdditionalSprite(CellSpriteName, CellRenderPriorities.Blocker, 1);
        _visualObjects = new List<EngineObject>();
        _animators = new List<Animator>();
        var template = GetMushroom(BreakColor.ToString());
        if (template == null)
        {
            Debug.LogWarning($"The cone at {Chip.X}:{Chip.Y} has no mushroom of colour {BreakColor}; it shows nothing.");
            return;
        }
        var copy = EngineObject.Instantiate(template, chipRenderer.VisualParent ?? Transform, Transform.Position, Quaternion.Identity);
        var mushroom = copy.GetComponent<MushroomObject>() ?? throw new InvalidOperationException($"The mushroom template {template.Name} makes no mushroom.");
        _visualObjects = new List<EngineObject>(mushroom.VisualObjects);
        _animators = new List<Animator>(mushroom.Animators);
        for (int i = 0; i < _visualObjects.Count; i++) _visualObjects[i].SetActive(i == currentObjectIndex);
        foreach (var animator in _animators) animator.ResetTrigger(ShakeId);
    }

    /// <summary>The mushroom template of a colour name, or none.</summary>
    public Template? GetMushroom(string mushroomName) => _mushroomDictionary.TryGetValue(mushroomName, out var template) ? template : null;

    /// <summary>A hit, when the combo's colour counts: one hit fewer, and a hit sequence unless one is still before its change.</summary>
    public override void OnRangeComboReceived(ChipColor color)
    {
        var breakColor = BreakColor;
        if (breakColor != ChipColor.None && breakColor != color) return;
        currentCount = Math.Max(0, currentCount - 1);
        // A sequence still before its change shows the new count when it changes: hits of one check land as one.
        if (isAnimActive) return;
        isAnimActive = true;
        GameCycleManager.BlockCycle(this);
        var hit = new Hit();
        _hits.Add(hit);
        // On the cycle's host, not the chip: a chip still hidden by the board's show runs no routine of its own, and its
        // hold would never end. The kill stops it; so does leaving the board.
        hit.Routine = GameCycleManager.Instance.StartRoutine(HitSequence(hit));
    }

    public override void OnStraightComboReceived()
    {
    }

    private IEnumerator HitSequence(Hit hit)
    {
        if (currentObjectIndex >= 0 && currentObjectIndex < _animators.Count) _animators[currentObjectIndex].SetTrigger(ShakeId);
        yield return new WaitSeconds(changePreTime);
        if (IsDestroyed) yield break;
        Chip.ComponentDirect<ChipEffectsController>()?.PlayParticle(HitParticleName);
        GameManager.GeneralManagers.Get<SoundManager>().PlayEventSound(ESoundEvents.Mushroom);
        ShowVisual(currentObjectIndex, false);
        var dies = currentCount == 0;
        if (!dies)
        {
            currentObjectIndex = currentCount - 1;
            ShowVisual(currentObjectIndex, true);
        }
        isAnimActive = false;
        yield return new WaitSeconds(changeAfterTime);
        if (IsDestroyed) yield break;
        _hits.Remove(hit);
        GameCycleManager.UnblockCycle(this);
        if (dies) Chip.Kill(ChipDestructionCause.Other);
    }

    private void ShowVisual(int index, bool visible)
    {
        if (index >= 0 && index < _visualObjects.Count) _visualObjects[index].SetActive(visible);
    }

    /// <summary>Whatever kills the cone: its cell sprite fades away, and every hit still running ends and lets the turn go on.</summary>
    public override void OnKill()
    {
        comboDetector?.ComboReceivers.Remove(this);
        FadeCellSprite();
        foreach (var hit in _hits)
        {
            GameCycleManager.instance?.StopRoutine(hit.Routine);
            GameCycleManager.UnblockCycle(this);
        }
        _hits.Clear();
        isAnimActive = false;
    }

    private void FadeCellSprite()
    {
        var cell = Chip.HoldingCell;
        var cellRenderer = cell?.ComponentDirect<CellRenderer>();
        if (cell == null || cellRenderer == null || !cellRenderer.GetSpriteRenderer(CellRenderPriorities.Blocker, out var sprite) || sprite == null) return;
        sprite.DOFade(0f, CellSpriteFadeDuration)
            .OnComplete(() => cellRenderer.RemoveSprite(CellSpriteName, CellRenderPriorities.Blocker))
            .SetLink(cell.EngineObject);
    }

    private sealed class Hit
    {
        public RoutineHandle? Routine;
    }

    /// <summary>The mushroom templates by colour name.</summary>
    public class TemplatesDictionary : Dictionary<string, Template>
    {
        public TemplatesDictionary() : base(StringComparer.Ordinal)
        {
        }
    }
}
