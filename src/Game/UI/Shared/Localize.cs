using Quillo.Engine;
using Quillo.Engine.UI;

namespace Quillo.Game.UI.Shared;

/// <summary>Shows the translation of a "#" term on the label of its object, and follows language changes.</summary>
public class Localize : Component
{
    private string _term = "";
    private Label? _label;

    /// <summary>The term shown; setting it shows its translation at once.</summary>
    public string Term
    {
        get => _term;
        set
        {
            _term = value ?? "";
            Refresh();
        }
    }

    protected override void Awake()
    {
        _label = GetComponent<Label>();
        Refresh();
    }

    protected override void OnEnable()
    {
        Localization.LanguageChanged += OnLanguageChanged;
        Refresh();
    }

    protected override void OnDisable() => Localization.LanguageChanged -= OnLanguageChanged;

    private void OnLanguageChanged(string language) => Refresh();

    private void Refresh()
    {
        _label ??= GetComponent<Label>();
        if (_label != null && _term.Length > 0) _label.Text = Localization.Translate(_term);
    }
}
