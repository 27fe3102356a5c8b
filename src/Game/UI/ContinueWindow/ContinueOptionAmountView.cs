using System.Globalization;
using Quillo.Engine;
using Quillo.Engine.UI;
using Quillo.WindowFramework;

namespace Quillo.Game.UI.ContinueWindow;

/// <summary>An amount the player holds, with its picture, read when the continue window opens.</summary>
public class ContinueOptionAmountView : WindowView
{
    public Label text = null!;
    public Image icon = null!;

    public void SetValues(int amount, Sprite? sprite)
    {
        text.Text = amount.ToString(CultureInfo.InvariantCulture);
        icon.Sprite = sprite;
    }
}
