using Quillo.Engine;
using Quillo.Engine.UI;
using Quillo.WindowFramework;

namespace Quillo.Game.UI.SaveLoadingWindow;

/// <summary>The question of "SaveLoadingWindow": take the connected account's cloud save, or keep this device's.</summary>
public class SaveReplacementView : WindowView
{
    public const string WindowName = "SaveLoadingWindow";

    public EngineObject? questionPanel;
    public Button? yesButton;
    public Button? noButton;

    private Action<bool>? _onResultReceived;

    /// <summary>The question is on screen, waiting for its answer.</summary>
    public bool IsAsking => questionPanel != null && questionPanel.ActiveSelf;

    public override void OnInit()
    {
        yesButton?.OnClick.AddListener(() => Answer(true));
        noButton?.OnClick.AddListener(() => Answer(false));
        questionPanel?.SetActive(false);
    }

    public override void OnOpen() => questionPanel?.SetActive(_onResultReceived != null);

    /// <summary>Shows the question; <paramref name="onResultReceived"/> gets the answer once (true: take the cloud save).</summary>
    public void ShowSaveView(Action<bool> onResultReceived)
    {
        ArgumentNullException.ThrowIfNull(onResultReceived);
        questionPanel?.SetActive(true);
        _onResultReceived = onResultReceived;
    }

    private void Answer(bool takeCloudSave)
    {
        questionPanel?.SetActive(false);
        var handler = _onResultReceived;
        _onResultReceived = null;
        handler?.Invoke(takeCloudSave);
    }
}
