using Quillo.Common;
using Quillo.Engine;
using Quillo.Game.Data;

namespace Quillo.Game.Playmode;

/// <summary>One square of the live board: its record, the chip on it and the flags the movement rules read.</summary>
public class Cell : MainBehaviour<Cell, CellBehaviour>, IEntry2D
{
    /// <summary>Where components added by code are created; the cell's own object when unset.</summary>
    public EngineObject? componentParent;

    private int _x;
    private int _y;

    public Chip? AttachedChip;

    /// <summary>A chip waiting to enter this occupied cell.</summary>
    public Chip? ReservedForChip;

    public CellData? Data;

    /// <summary>A sliding chip stops on this cell.</summary>
    public bool MovementInterruptor;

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

    /// <summary>A free Default or Input cell.</summary>
    public bool CanAttachChip => Data is { CellType: CellType.Default or CellType.Input } && AttachedChip == null;

    public void SetData(CellData data)
    {
        Data = data;
        X = data.x;
        Y = data.y;
    }

    /// <summary>Builds the component group and initialises every component in order.</summary>
    public void Init()
    {
        InitComponents();
        foreach (var component in Components!.ComponentList) component.Init();
    }

    public void AttachChip(Chip? chip, bool ignoreEvents)
    {
        AttachedChip = chip;
        if (ignoreEvents) return;
        foreach (var component in GroupOrList()) component.OnNewChipAttached();
    }

    /// <summary>Creates a component on <see cref="componentParent"/> and appends it; it joins the group at <see cref="Init"/>.</summary>
    public T AddComponent<T>() where T : CellBehaviour, new() => AddBehaviourComponent<T>(componentParent ?? EngineObject);

    public void OnGameStart()
    {
        foreach (var component in GroupOrList()) component.OnGameStart();
    }

    private IEnumerable<CellBehaviour> GroupOrList() => (IEnumerable<CellBehaviour>?)Components?.ComponentList ?? components;
}
