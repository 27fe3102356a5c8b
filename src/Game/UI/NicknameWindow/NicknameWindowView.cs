/*
 * Lets the player enter a display name and sends it to the profile manager. OnInit wires the
 * button and field once; every opening enables the field, fills in the name of a logged-in profile
 * and lets OnTextChanged decide whether OK can be pressed. OnOkPressed locks both, starts Wait and
 * passes the name on; the manager's callback and the timeout both end in CloseWindow.
 */
using Quillo.Engine;
using Quillo.Engine.UI;
using Quillo.Game.Managers;
using Quillo.Platform;
using Quillo.WindowFramework;

namespace Quillo.Game.UI.NicknameWindow;

/// <summary>
/// Asks for the display name other players see; closes on the backend's answer, or after <see cref="_waitTime"/>
/// seconds, whichever comes first (the name is kept locally in any case).
/// </summary>
public class NicknameWindowView : WindowView
{
    public const string WindowName = "NicknameWindow";

    public InputField? _inputField;
    public Button? _okButton;
    [NotNegative] public float _waitTime = 10f;

    private RoutineHandle? _waitRoutine;

    public override void OnInit()
    {
        _okButton?.OnClick.AddListener(OnOkPressed);
        if (_inputField == null) return;
        _inputField.CharacterLimit = PlayerNames.MaxLength;
        _inputField.OnValueChanged.AddListener(OnTextChanged);
    }

    public override void OnOpen()
    {
        if (_okButton != null) _okButton.Interactable = false;
        if (_inputField != null)
        {
            _inputField.Interactable = true;
            if (BackendLoginSystem.Instance is { LoggedInState: BackendLoginState.Success, LoginResult.PlayerProfile: { } profile })
                _inputField.Text = profile.DisplayName ?? "";
            // Called directly so that the button also matches text left in the field when no
            // profile supplies a name.
            OnTextChanged(_inputField.Text);
            _inputField.ActivateInputField();
        }
    }

    public override void OnClose()
    {
        StopWait();
        _inputField?.DeactivateInputField();
    }

    private void OnTextChanged(string text)
    {
        if (_okButton != null) _okButton.Interactable = PlayerNames.IsValid(text);
    }

    private void OnOkPressed()
    {
        // Text that Normalise turns down gives null, so nothing is locked or sent.
        if (_inputField == null || PlayerNames.Normalise(_inputField.Text) is not { } name) return;
        if (_okButton != null) _okButton.Interactable = false;
        _inputField.Interactable = false;
        // The wait starts first: an answer that comes inside the call (no login) then finds it to stop.
        StopWait();
        _waitRoutine = StartRoutine(Wait());
        GameManager.GeneralManagers.Get<PlayerProfileManager>().SetDisplayName(name, _ =>
        {
            StopWait();
            CloseWindow();
        });
    }

    private System.Collections.IEnumerator Wait()
    {
        var timer = _waitTime;
        while (timer > 0f)
        {
            yield return null;
            timer -= Time.DeltaTime;
        }
        // Cleared before closing, so StopWait, reached through OnClose, does not stop the routine
        // that is running it.
        _waitRoutine = null;
        CloseWindow();
    }

    private void StopWait()
    {
        if (_waitRoutine != null) StopRoutine(_waitRoutine);
        _waitRoutine = null;
    }

    private void CloseWindow()
    {
        // An answer and the timeout can both get here; the state test makes the later one do
        // nothing on a closed window.
        if (ParentWindow is { CurrentState: not WindowState.Closed and not WindowState.Missing } window) window.Close();
    }
}
