using System.Globalization;
using System.Numerics;
using Quillo.Game.Data;
using Quillo.Game.Tutorial;
using Quillo.Game.UI.DialogueWindow;
using Quillo.WindowFramework;

namespace Quillo.Scenes.DialogueTest;

/// <summary>Starts the sample dialogue, shows the hand at its pointing line, and tells scripted runs how far it got.</summary>
public sealed class DialogueTestPlay : Component, IStateReporter
{
    /// <summary>The line at which the hand points at the target.</summary>
    public const int PointingLine = 2;

    public RootUI root = null!;
    public Transform target = null!;
    public ShowDialogueAction dialogue = null!;

    private DialogueWindowView _view = null!;
    private bool _ended;

    protected override void Start()
    {
        root.Init();
        _view = root.GetWindow(DialogueWindowView.WindowName)!.GetView<DialogueWindowView>()!;
        _view.DialogueEnded += () => _ended = true;
        _view.ShowDialogue(dialogue);
    }

    protected override void Update()
    {
        // The hand points at the target while its line is on screen.
        var pointing = _view.ReplicaIndex == PointingLine && !_ended;
        if (pointing && _view.IndexObject == null)
            _view.SpawnIndexObject(UiHandType.Click, target.Position + new Vector3(0f, 60f, 0f), LookDirection.Down, Vector3.One, 0f, null);
        else if (!pointing && _view.IndexObject != null)
            _view.DestroyIndexer();
    }

    public string ReportState()
    {
        var window = root.GetWindow(DialogueWindowView.WindowName)!;
        return "dialogue=" + (window.CurrentState is WindowState.Opening or WindowState.Opened ? "open" : "closed")
            + " replica=" + _view.ReplicaIndex.ToString(CultureInfo.InvariantCulture)
            + " ended=" + (_ended ? "yes" : "no")
            + " pointer=" + (_view.IndexObject != null ? "yes" : "no");
    }
}
