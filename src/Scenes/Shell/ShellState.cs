using Quillo.Game;
using Quillo.Game.Managers;
using Quillo.Game.UI.Loading;

namespace Quillo.Scenes.Shell;

/// <summary>Tells a scripted run how far start-up got and what the player's settings are.</summary>
public sealed class ShellState : Component, IStateReporter
{
    public bool LoadFinished { get; private set; }

    protected override void Awake() => Bootstrap.LoadFinished += OnLoadFinished;

    protected override void OnDestroy() => Bootstrap.LoadFinished -= OnLoadFinished;

    private void OnLoadFinished() => LoadFinished = true;

    public string ReportState()
    {
        var words = new List<string>
        {
            "loaded=" + (LoadFinished ? "yes" : "no"),
            "music=" + (SettingsManager.MusicOn ? "on" : "off"),
            "sound=" + (SettingsManager.SoundOn ? "on" : "off"),
        };
        if (LoadingScreen.Instance is { } loading)
            words.Add("loading-longest-ms=" + loading.LongestFrame.Ms.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture));
        if (GameManager.HasInstance && GameManager.BoardManagers.Has<GameBoardManager>())
            words.Add("level=" + GameManager.BoardManagers.Get<GameBoardManager>().CurrentLevelId.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return string.Join(" ", words);
    }
}
