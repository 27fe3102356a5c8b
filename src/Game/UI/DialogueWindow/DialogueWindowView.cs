using System.Numerics;
using Quillo.Engine;
using Quillo.Engine.Tweening;
using Quillo.Engine.UI;
using Quillo.Game.Data;
using Quillo.Game.Tutorial;
using Quillo.WindowFramework;

namespace Quillo.Game.UI.DialogueWindow;

/// <summary>
/// The guide speaking, one replica after another in one of four places, changing with short cross-fades; a tap goes
/// on unless a tutorial step drives the dialogue. Also owns the tutorial's pointer, a hand at a cell or a button.
/// </summary>
public class DialogueWindowView : WindowView
{
    public const string WindowName = "DialogueWindow";

    /// <summary>The first replica's fade-in, and one whose place and picture stay.</summary>
    public const float FadeInDuration = 0.5f;

    public DialogueGirl[] dialogueViews = Array.Empty<DialogueGirl>();

    /// <summary>Full-screen tap catcher.</summary>
    public Button _closeButton = null!;

    public Template? _clickIndexPrefab;
    public Template? _pointerIndexPrefab;
    public Transform? _indexerParent;
    public GirlSpriteDictionary _girlSprites = new();

    /// <summary>Seconds of a cross-fade.</summary>
    public float animDuration = 0.25f;

    private int _replicaIndex;
    private List<ReplicaSettings> _replicas = new();
    private ReplicaSettings? _lastReplicaSetting;
    private EngineObject? _indexObject;
    private bool _isManuallyControlled;
    private bool _closeOnFinish;
    private Sequence? _spriteSwapSequence;

    /// <summary>Raised after the last replica (and again by each advance past it).</summary>
    public event Action? DialogueEnded;

    /// <summary>The pointer on screen, or none.</summary>
    public EngineObject? IndexObject => _indexObject is { IsDestroyed: false } ? _indexObject : null;

    public int ReplicaIndex => _replicaIndex;

    public bool IsFading => _spriteSwapSequence is { IsActive: true, IsComplete: false };

    public override void OnInit() => _closeButton.OnClick.AddListener(OnTap);

    public override void OnOpen()
    {
        foreach (var place in dialogueViews) place.EngineObject.SetActive(false);
    }

    public override void OnClose()
    {
        _lastReplicaSetting = null;
        if (IsFading) _spriteSwapSequence!.Complete(withCallbacks: true);
    }

    public void ShowDialogue(ShowDialogueAction dialogueTutorialAction)
    {
        ArgumentNullException.ThrowIfNull(dialogueTutorialAction);
        _replicaIndex = 0;
        _closeOnFinish = dialogueTutorialAction.CloseOnFinish;
        _replicas = dialogueTutorialAction.Replicas;
        _isManuallyControlled = dialogueTutorialAction.ManuallyControlled;
        if (_replicas.Count == 0)
        {
            // Nothing to say: the step that waits on the end goes on at once.
            Debug.LogError("A dialogue with no replicas was asked for; it ends at once.");
            Finish();
            return;
        }
        ParentWindow?.UIMain?.OpenWindow(ParentWindow, OpenMethod.ShowOnTop);
        _closeButton.EngineObject.SetActive(!_isManuallyControlled);
        ShowNextDialogue();
    }

    public void NextDialogue()
    {
        _replicaIndex++;
        if (_replicaIndex <= _replicas.Count - 1) ShowNextDialogue();
        else Finish();
    }

    private void OnTap()
    {
        if (!_isManuallyControlled) NextDialogue();
    }

    private void Finish()
    {
        _closeButton.EngineObject.SetActive(false);
        if (_closeOnFinish && ParentWindow is { CurrentState: WindowState.Opening or WindowState.Opened }) ParentWindow.Close();
        DialogueEnded?.Invoke();
    }

    private void ShowNextDialogue()
    {
        var replica = _replicas[_replicaIndex];
        var target = dialogueViews.FirstOrDefault(v => v.DialogueType == replica.ReplicaPosition)
            ?? throw new InvalidOperationException("The dialogue window has no place " + replica.ReplicaPosition + ".");
        // First, so that a copy of the place still shows the replica before.
        PlayDialogueAnimation(replica, target);
        target.GirlImage.Sprite = _girlSprites[replica.GirlSpriteType];
        target.DialogueText.Text = Localization.Translate(replica.Replica);
        _lastReplicaSetting = replica;
    }

    private void PlayDialogueAnimation(ReplicaSettings replica, DialogueGirl target)
    {
        var last = _lastReplicaSetting;
        if (last == null || (last.ReplicaPosition == replica.ReplicaPosition && last.GirlSpriteType == replica.GirlSpriteType))
        {
            target.CanvasGroup.Alpha = 0f;
            target.EngineObject.SetActive(true);
            _spriteSwapSequence = Tweens.Sequence().Append(target.CanvasGroup.DOFade(1f, FadeInDuration)).SetLink(EngineObject);
            return;
        }

        if (IsFading) _spriteSwapSequence!.Complete(withCallbacks: true);
        var samePlace = last.ReplicaPosition == replica.ReplicaPosition;
        var outgoing = samePlace ? Copy(target) : dialogueViews.First(v => v.DialogueType == last.ReplicaPosition);
        // At once rather than on the sequence's first step: the place must not show the new replica at full opacity for a frame.
        _closeButton.Interactable = false;
        target.EngineObject.SetActive(true);
        target.CanvasGroup.Alpha = 0f;
        _spriteSwapSequence = Tweens.Sequence()
            .Append(outgoing.CanvasGroup.DOFade(0f, animDuration))
            .Join(target.CanvasGroup.DOFade(1f, animDuration))
            .AppendCallback(() =>
            {
                outgoing.EngineObject.SetActive(false);
                if (samePlace) EngineObject.Destroy(outgoing.EngineObject);
                _closeButton.Interactable = true;
            })
            .SetLink(EngineObject);
    }

    private static DialogueGirl Copy(DialogueGirl place)
    {
        var transform = place.Transform;
        var copy = EngineObject.Instantiate(place.EngineObject, transform.Parent, transform.Position, transform.Rotation);
        // Drawn over the place, as the place itself was.
        copy.Transform.SetSiblingIndex(transform.SiblingIndex + 1);
        return copy.GetComponent<DialogueGirl>()!;
    }

    /// <summary>Shows the pointer (replacing any) at a world position, turned to point in a direction.</summary>
    public void SpawnIndexObject(UiHandType type, Vector3 position, LookDirection direction, Vector3 scale, float xRotation, Transform? parent)
    {
        // Checked before anything is made, so a bad direction leaves no pointer behind.
        var z = direction switch
        {
            LookDirection.Left => 270f,
            LookDirection.Up => 180f,
            LookDirection.Right => 90f,
            LookDirection.Down => 0f,
            _ => throw new ArgumentOutOfRangeException(nameof(direction), direction, "Not a look direction."),
        };
        DestroyIndexer();
        var template = type switch
        {
            UiHandType.Pointer => _pointerIndexPrefab,
            UiHandType.Click => _clickIndexPrefab,
            _ => null,
        };
        if (template == null)
        {
            Debug.LogError("The dialogue window has no pointer for " + type + ".");
            return;
        }
        var pointer = EngineObject.Instantiate(template, parent ?? _indexerParent, position, Quaternion.Identity);
        pointer.Transform.LocalRotation = Mathf.Euler(xRotation, 0f, z);
        pointer.Transform.LocalScale = scale;
        _indexObject = pointer;
    }

    public void DestroyIndexer()
    {
        if (_indexObject != null) EngineObject.Destroy(_indexObject);
        _indexObject = null;
    }
}
