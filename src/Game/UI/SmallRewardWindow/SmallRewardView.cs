using Quillo.Engine;
using Quillo.Engine.UI;
using Quillo.Game.Items;
using Quillo.Game.UI.SelectLevelWindow;
using Quillo.WindowFramework;

namespace Quillo.Game.UI.SmallRewardWindow;

/// <summary>The small reward window: the items' icons, the reason they were given, and OK. The items are granted as it opens.</summary>
public class SmallRewardView : WindowView
{
    public const string WindowName = "SmallRewardWindow";

    public MapBonus[] bonuses = Array.Empty<MapBonus>();
    public Button okButton = null!;
    public Label reasonText = null!;

    private Action? _onSuccess;
    private List<ItemCountEntry> _targetItems = new();

    public override void OnInit() => okButton.OnClick.AddListener(OnOk);

    public void ShowReward(List<ItemCountEntry> items, Action? acquireItems, Action? onSuccess, string reasonLocalizationKey)
    {
        ArgumentNullException.ThrowIfNull(items);
        _targetItems = items;
        _onSuccess = onSuccess;
        reasonText.Text = string.IsNullOrEmpty(reasonLocalizationKey) ? "" : Localization.Translate(reasonLocalizationKey);
        ParentWindow?.Open(OpenMethod.ShowOnTop);
        acquireItems?.Invoke();
    }

    public override void OnOpen()
    {
        foreach (var bonus in bonuses) bonus.EngineObject.SetActive(false);
        if (_targetItems.Count > bonuses.Length)
            Debug.LogError($"The small reward window shows {bonuses.Length} items; {_targetItems.Count} were given, the rest are granted unseen.");
        for (var i = 0; i < Math.Min(_targetItems.Count, bonuses.Length); i++)
        {
            bonuses[i].EngineObject.SetActive(true);
            bonuses[i].Item = _targetItems[i].Item;
            bonuses[i].SetData(_targetItems[i]);
        }
    }

    // The window closes before the caller goes on, so that a caller may show the next reward in it at once.
    private void OnOk()
    {
        var done = _onSuccess;
        _onSuccess = null;
        ParentWindow?.Close();
        done?.Invoke();
    }
}
