using Quillo.Engine;
using Quillo.Engine.UI;

namespace Quillo.Game.UI.MainSettingsWindow;

/// <summary>One avatar to choose in the profile tab: a toggle of the tab's group, ringed while chosen.</summary>
public class ProfileImageItem : Component
{
    public Toggle? selectionToggle;
    public Image? avatar;

    /// <summary>Shown while this avatar is the one chosen.</summary>
    public EngineObject? selectionDisplayer;

    private Action<int>? _avatarSelected;
    private int _avatarId;
    private bool _bound;

    public Toggle? SelectionToggle => selectionToggle;
    public Image? Avatar => avatar;
    public int AvatarId => _avatarId;

    public void Init(int id, Action<int> onStateChanged, bool isSelected)
    {
        Bind();
        _avatarId = id;
        _avatarSelected = onStateChanged;
        selectionToggle?.SetIsOnWithoutNotify(isSelected);
        selectionDisplayer?.SetActive(isSelected);
    }

    // A copy of the template choice works its own toggle, picture and ring.
    protected override void OnCopiedFrom(Component source)
    {
        if (selectionToggle != null) selectionToggle = CopyOf(selectionToggle);
        if (avatar != null) avatar = CopyOf(avatar);
        if (selectionDisplayer != null) selectionDisplayer = CopyOf(selectionDisplayer.Transform).EngineObject;
        // Bound at Init: the copied toggle gets its own events only after this copy is told.
        _bound = false;
        _avatarSelected = null;
    }

    private void Bind()
    {
        if (_bound || selectionToggle == null) return;
        _bound = true;
        selectionToggle.OnValueChanged.AddListener(OnToggleChanged);
    }

    private void OnToggleChanged(bool isOn)
    {
        if (isOn) _avatarSelected?.Invoke(_avatarId);
        selectionDisplayer?.SetActive(isOn);
    }
}
