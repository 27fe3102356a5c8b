using Quillo.Common;
using Quillo.Common.GameEvents;
using Quillo.Engine;
using Quillo.Engine.Tweening;
using Quillo.Game.Data;
using Quillo.Game.Events;
using Quillo.Game.Managers;

namespace Quillo.Game.Playmode;

/// <summary>
/// Anything that stands on a cell: a plain chip, a blocker, a barrier part, a goal object or a booster. Its rules
/// live in its <see cref="ChipBehaviour"/> components; the chip holds its record, its place and three blocker lists
/// that components fill to keep it out of combos, alive through combos or still.
/// </summary>
public class Chip : MainBehaviour<Chip, ChipBehaviour>, IEntry2D
{
    /// <summary>Where components added by code are created; the chip's own object when unset.</summary>
    public EngineObject? componentParent;

    private int _x;
    private int _y;

    public LookDirection Direction;
    public ChipType Type;
    public ChipColor Color;
    public ChipData? Data;
    public Cell? HoldingCell;

    /// <summary>The chip can slide: set by its movement component.</summary>
    public bool IsDynamic;

    /// <summary>True from <see cref="Init"/> until the chip starts dying.</summary>
    public bool IsAlive;

    public List<IComboBlocker> ComboBlockers = new();
    public List<IKillBlocker> KillBlockers = new();
    public List<IMovementBlocker> MovementBlockers = new();

    /// <summary>How long a chip killed with its animation stays on the board.</summary>
    public static float KillAnimDuration { get => GameContext.Current.killAnimDuration; set => GameContext.Current.killAnimDuration = value; }

    // A chip dies once: KillWithAnim moves it from None to Dying and schedules the one kill; every other call after
    // None does nothing, so a chip hit twice is counted (points, goals) once and never touched after it is gone.
    private KillState _killState;
    private Sequence? _dyingSequence;

    private enum KillState
    {
        None,
        Dying,
        Dead,
    }

    public virtual int X
    {
        get => _x;
        set => _x = value;
    }

    public virtual int Y
    {
        get => _y;
        set => _y = value;
    }

    /// <summary>Has the chip started dying (or died)?</summary>
    public bool IsDyingOrDead => _killState != KillState.None;

    public bool CanCombo => ComboBlockers.Count == 0 && (Type == ChipType.Default || Color == ChipColor.BoardChameleon) && IsAlive;

    public bool CanMove => MovementBlockers.Count == 0 && IsDynamic;

    public bool KillsOnCombo => KillBlockers.Count == 0;

    public void SetData(ChipData data)
    {
        Data = data;
        Color = data.ChipColor;
        X = data.X;
        Y = data.Y;
        Direction = data.Direction;
        Type = data.Type;
    }

    /// <summary>Builds the component group and initialises every component in order; the blocker lists exist before any of them.</summary>
    public void Init()
    {
        InitComponents();
        ComboBlockers = new List<IComboBlocker>();
        KillBlockers = new List<IKillBlocker>();
        MovementBlockers = new List<IMovementBlocker>();
        IsAlive = true;
        foreach (var component in Components!.ComponentList) component.Init();
    }

    /// <summary>The chip has taken <paramref name="cell"/>; each component hears it, also one appended during the calls.</summary>
    public void AttachOnCell(Cell? cell)
    {
        HoldingCell = cell;
        for (int i = 0; i < components.Count; i++) components[i].OnAttachedToCell();
    }

    public void ChangeDirection(LookDirection newDirection)
    {
        if (Direction == newDirection) return;
        Direction = newDirection;
        foreach (var component in GroupOrList()) component.OnChangeDirection();
        GameManager.BoardManagers.Get<GameBoardManager>().Board?.SetDirty();
    }

    /// <summary>Destroys the chip now: its components hear it, it leaves the board, <see cref="ChipKillEvent"/> is raised and its object goes.</summary>
    public void Kill(ChipDestructionCause cause)
    {
        if (_killState != KillState.None) return;
        RunKill(cause);
    }

    /// <summary>The chip stops combining at once, shrinks, and is killed <see cref="KillAnimDuration"/> later. Answers how long that takes (0 when the chip was already dying).</summary>
    public float KillWithAnim(ChipDestructionCause cause)
    {
        if (_killState != KillState.None) return 0f;
        _killState = KillState.Dying;
        IsAlive = false;
        var renderer = Component<ChipRenderer>();
        renderer.ScaleVisuals(0f, renderer.killTime);
        _dyingSequence = Tweens.Sequence()
            .AppendInterval(KillAnimDuration)
            .AppendCallback(() =>
            {
                if (_killState == KillState.Dying && !IsDestroyed) RunKill(cause);
            })
            .SetLink(EngineObject);
        return KillAnimDuration;
    }

    private void RunKill(ChipDestructionCause cause)
    {
        _killState = KillState.Dead;
        IsAlive = false;
        foreach (var component in GroupOrList()) component.OnKill();
        GameManager.BoardManagers.Get<GameBoardManager>().RemoveChipFromBoard(this);
        GameEventManager.GetOrCreateEvent<ChipKillEvent>().Invoke(this, cause);
        EngineObject.Destroy(EngineObject);
    }

    /// <summary>Creates a component on <see cref="componentParent"/> and appends it; before <see cref="Init"/> it joins the group then.</summary>
    public T AddComponent<T>() where T : ChipBehaviour, new() => AddBehaviourComponent<T>(componentParent ?? EngineObject);

    /// <summary>Adds a component to an initialised chip and initialises it.</summary>
    public T AddComponentAfterInit<T>() where T : ChipBehaviour, new()
    {
        var component = AddBehaviourComponentAfterInit<T>(componentParent ?? EngineObject);
        component.Init();
        return component;
    }

    protected override void OnDestroy()
    {
        _dyingSequence?.Kill();
        _dyingSequence = null;
    }

    private IEnumerable<ChipBehaviour> GroupOrList() => (IEnumerable<ChipBehaviour>?)Components?.ComponentList ?? components;
}
