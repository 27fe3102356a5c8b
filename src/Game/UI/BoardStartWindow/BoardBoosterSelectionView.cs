using Quillo.Engine;
using Quillo.Engine.UI;
using Quillo.Game.Items;
using Quillo.Game.Managers;
using Quillo.WindowFramework;

namespace Quillo.Game.UI.BoardStartWindow;

/// <summary>
/// The start boosters of the level start window "BoardStartWindow". Confirming closes the window (the signal that
/// spawns the chips) and shows the board; the choices are read once the chips are there.
/// </summary>
public class BoardBoosterSelectionView : WindowView
{
    public const string WindowName = "BoardStartWindow";
    public const string BoardWindowName = "BoardWindow";

    public RectTransform? itemsParent;

    /// <summary>Cloned once per start booster; its object carries a <see cref="BoardBoosterUiItem"/>.</summary>
    public Template? boardBoosterUiPrefab;

    public Button? confirmButton;

    private BoardBoosterManager _boardBoosterManager = null!;
    private readonly List<BoardBoosterUiItem> _items = new();

    public IReadOnlyList<BoardBoosterUiItem> Items => _items;

    public override void OnInit()
    {
        confirmButton?.OnClick.AddListener(Confirm);
        _boardBoosterManager = GameManager.BoardManagers.Get<BoardBoosterManager>();
        if (_boardBoosterManager.BoardBoosters.Count == 0) return;
        if (boardBoosterUiPrefab == null || itemsParent == null)
        {
            Debug.LogError(Name + " has no start booster template or place for them; it offers no start boosters.");
            return;
        }
        foreach (var booster in _boardBoosterManager.BoardBoosters)
        {
            var item = EngineObject.Instantiate(boardBoosterUiPrefab, itemsParent).GetComponent<BoardBoosterUiItem>()
                ?? throw new InvalidOperationException("The start booster template " + boardBoosterUiPrefab.Name + " has no booster item.");
            item.Init(booster);
            _items.Add(item);
        }
    }

    public override void OnOpen()
    {
        foreach (var item in _items) item.Show();
    }

    public override void OnClose()
    {
        foreach (var item in _items) item.Hide();
    }

    /// <summary>
    /// Closes the start window and starts play. When the window is not up (the first levels start without it, or it
    /// has closed already) the views' close hooks run all the same, so the board hears the start exactly once.
    /// </summary>
    public void Confirm()
    {
        var window = ParentWindow;
        if (window == null) return;
        if (window.CurrentState is WindowState.Opening or WindowState.Opened)
        {
            window.Close();
        }
        else
        {
            // Nobody chose anything for this level: a choice left from an earlier level must not be spent again.
            foreach (var item in _items) item.ResetSelection();
            foreach (var view in window.Views) view?.OnClose();
        }
        StartGameProperly();
    }

    public void StartGameProperly() => ParentWindow?.UIMain?.OpenWindow(BoardWindowName, OpenMethod.ShowOnTop);

    /// <summary>Once the chips are spawned: reserves the chosen boosters, drops the others and places them.</summary>
    public void ActivateBoosters()
    {
        foreach (var item in _items) item.BoosterSelection();
        _boardBoosterManager.ConfirmBoostersUsage();
        // The choices are spent; a later start without the window must not find them again.
        foreach (var item in _items) item.ResetSelection();
    }
}
