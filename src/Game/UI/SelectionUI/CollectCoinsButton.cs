/*
 * Looks up the selected building's MineComponent afresh at each open, hides the button without
 * one, and passes a press on to its Collect.
 */
using Quillo.Game.Garden.Components;

namespace Quillo.Game.UI.SelectionUI;

/// <summary>Collects a mine's storage.</summary>
public class CollectCoinsButton : SelectionButtonBase
{
    private MineComponent? _mine;

    public override void OnOpen()
    {
        _mine = SelectedBuilding?.ComponentDirect<MineComponent>();
        SetButtonVisibility(_mine != null);
    }

    public override void OnButtonPressed() => _mine?.Collect();
}
