using Quillo.Engine;
using Quillo.Engine.UI;

namespace Quillo.Game.Tutorial;

/// <summary>
/// Lets one button be pressed while the dimming covers it and the windows are locked: the button takes the pointer
/// through its own layer and ignores the groups above it, until it is clicked or the step lets go.
/// </summary>
public sealed class ClickThrough
{
    private readonly Button _button;
    private readonly Action _clicked;
    private GraphicRaycaster? _raycaster;
    private CanvasGroup? _group;
    private bool _active;

    private ClickThrough(Button button, Action clicked)
    {
        _button = button;
        _clicked = clicked;
    }

    public Button Button => _button;

    /// <summary>Opens the button at <paramref name="element"/> to the pointer; <paramref name="clicked"/> runs after its click, once. None when the element has no button.</summary>
    public static ClickThrough? Begin(Transform element, Action clicked)
    {
        var button = element.EngineObject.GetComponent<Button>();
        if (button == null) return null;
        var through = new ClickThrough(button, clicked);
        through._raycaster = element.EngineObject.AddComponent<GraphicRaycaster>();
        through._group = element.EngineObject.AddComponent<CanvasGroup>();
        through._group.IgnoreParentGroups = true;
        button.OnClick.AddListener(through.OnClick);
        through._active = true;
        return through;
    }

    private void OnClick()
    {
        if (!_active) return;
        Undo();
        _clicked();
    }

    /// <summary>The button is back under the groups and layer above it; the click is no longer heard.</summary>
    public void Undo()
    {
        if (!_active) return;
        _active = false;
        if (_group != null)
        {
            _group.IgnoreParentGroups = false;
            _group.Enabled = false;
            EngineObject.Destroy(_group);
        }
        if (_raycaster != null)
        {
            _raycaster.Enabled = false;
            EngineObject.Destroy(_raycaster);
        }
        _button.OnClick.RemoveListener(OnClick);
    }
}
