/*
 * Writes a caller's message into the error popup's label; with no label set, the call does
 * nothing.
 */
using Quillo.Engine.UI;
using Quillo.WindowFramework;

namespace Quillo.Game.UI.ErrorPopup;

/// <summary>The message of the error popup "ErrorPopup".</summary>
public class ErrorWindow : WindowView
{
    public const string WindowName = "ErrorPopup";

    public Label? _errorText;

    public void SetErrorMessage(string message)
    {
        if (_errorText != null) _errorText.Text = message;
    }
}
