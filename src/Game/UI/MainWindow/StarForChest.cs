using Quillo.Engine;
using Quillo.Engine.UI;

namespace Quillo.Game.UI.MainWindow;

public enum StarState
{
    New = 0,
    Received = 1,
    NotReceived = 2,
}

/// <summary>One star image of the flight to the chest: a star gained this time, or one of the level not gained.</summary>
public class StarForChest : Component
{
    public Sprite? receivedStarSprite;
    public Sprite? notReceivedSprite;

    private Image? _targetImage;
    private bool _stateSet;

    public StarState State { get; private set; }

    public Image TargetImage => _targetImage ??= EngineObject.GetComponent<Image>()
        ?? throw new InvalidOperationException($"The star \"{EngineObject.Name}\" has no image.");

    protected override void OnCopiedFrom(Component source)
    {
        _targetImage = null;
        _stateSet = false;
    }

    // A star first shown by a flight has its state already: waking must not undo it.
    protected override void Awake()
    {
        _targetImage = EngineObject.GetComponent<Image>();
        if (!_stateSet) SetState(StarState.NotReceived);
    }

    public void SetState(StarState state)
    {
        switch (state)
        {
            case StarState.New:
                break;
            case StarState.Received:
                TargetImage.Sprite = receivedStarSprite;
                break;
            case StarState.NotReceived:
                TargetImage.Sprite = notReceivedSprite;
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(state), state, "Not a star state.");
        }
        State = state;
        _stateSet = true;
    }
}
