using System.Collections;
using System.Numerics;
using Quillo.Engine;
using Quillo.Engine.Tweening;
using Quillo.Engine.UI;

namespace Quillo.Game.UI.RewardWindow;

/// <summary>The chest the big reward window drops in and opens: a picture that bounces in and plays "OpenChest".</summary>
public class RewardChest : Component
{
    public const string OpenStateName = "OpenChest";

    /// <summary>What drops in.</summary>
    public RectTransform chest = null!;

    public Button openButton = null!;

    /// <summary>Seconds the opening plays before the icons come out.</summary>
    [NotNegative] public float openAnimationDuration = 0.75f;

    private Animator? animator;
    private Action? onClick;

    protected override void OnCopiedFrom(Component source)
    {
        chest = (RectTransform)CopyOf((Transform)chest);
        openButton = CopyOf(openButton);
        animator = null;
        onClick = null;
    }

    public void Init() => openButton.OnClick.AddListener(OnOpenClick);

    public void AddOpenButtonListener(Action action) => onClick = action;

    public void OnOpenClick() => onClick?.Invoke();

    /// <summary>Appends the drop: from 800 units above its place to its place in 1 s, bouncing.</summary>
    public void MoveChestToCenter(Sequence sequence)
    {
        ArgumentNullException.ThrowIfNull(sequence);
        var place = chest.LocalPosition;
        chest.LocalPosition = place + new Vector3(0f, 800f, 0f);
        sequence.Append(chest.DOLocalMoveY(place.Y, 1f).SetEase(Ease.OutBounce));
    }

    /// <summary>Opens the chest and waits for the opening to play.</summary>
    public IEnumerator OnOpen()
    {
        animator ??= EngineObject.GetComponentInChildren<Animator>();
        openButton.Interactable = false;
        if (animator != null)
        {
            animator.Speed = 1f;
            animator.Play(OpenStateName);
        }
        yield return new WaitSeconds(openAnimationDuration);
    }
}
