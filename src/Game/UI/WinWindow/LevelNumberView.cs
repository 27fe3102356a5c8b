using System.Globalization;
using Quillo.Engine;
using Quillo.WindowFramework;

namespace Quillo.Game.UI.WinWindow;

/// <summary>"Level N" on the win window, N the level's number on the current map.</summary>
public class LevelNumberView : TextView
{
    public const string LevelTerm = "#Level";

    public override void OnOpen()
    {
        var number = RestartWinGameButtonView.GetCurrentLevel();
        SetText(Localization.Translate(LevelTerm) + " " + string.Format(CultureInfo.InvariantCulture, "{0}", number));
    }
}
