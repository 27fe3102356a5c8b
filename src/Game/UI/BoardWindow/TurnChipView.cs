using System.Numerics;
using Quillo.Engine;
using Quillo.Engine.Tweening;
using Quillo.Engine.UI;
using Quillo.Game.Data;
using Quillo.Game.Managers;
using Quillo.Game.Playmode;
using Quillo.WindowFramework;

namespace Quillo.Game.UI.BoardWindow;

/// <summary>
/// The next chip on the board window. Two images take turns: at each change the one showing leaves down and to the
/// left while the other brings the new chip in from up and to the right.
/// </summary>
public class TurnChipView : WindowView
{
    public Image chipImage = null!;
    public Image chipImageSecondary = null!;
    public SpriteDictionary chipSprites = new();
    public float duration = 0.35f;
    public float positionOffset = 140f;
    public ColorSpriteDictionary chipBackgrounds = new();
    public PlayerInputManager playerInputManager = null!;

    // Pending chips, oldest first; the first is the one being brought in.
    private List<TurnChip> _colors = new();
    private Sequence? _currentSequence;
    private Image _activeImage = null!;
    private Image _passiveImage = null!;
    private Vector3 _position;
    private bool _completeNextSequence;
    private EngineObject? _activeEffectObject;

    /// <summary>The chips still waiting to be shown (the first is being brought in).</summary>
    public IReadOnlyList<TurnChip> PendingChips => _colors;

    /// <summary>The image now showing the chip.</summary>
    public Image ActiveImage => _activeImage;

    public bool IsChanging => _currentSequence is { IsPlaying: true };

    public override void OnInit()
    {
        _activeImage = chipImageSecondary;
        _passiveImage = chipImage;
        _position = chipImageSecondary.Transform.LocalPosition;
        _colors = new List<TurnChip>();
        _currentSequence = null;
        playerInputManager = GameManager.BoardManagers.Get<PlayerInputManager>();
        playerInputManager.ChipColorChanged += OnChipColorChanged;
    }

    /// <param name="isImmediate">A combo's booster chip has arrived: shown at once, without the change animation.</param>
    public void OnChipColorChanged(bool isImmediate, TurnChip turnChip)
    {
        _completeNextSequence = isImmediate;
        _colors.Add(turnChip);
        StartSequenceIfPossible();
    }

    public void StartSequenceIfPossible()
    {
        if (_completeNextSequence && IsChanging)
        {
            // Its completion starts the next change.
            _currentSequence!.Complete(withCallbacks: true);
        }
        else if (!IsChanging && _colors.Count > 0)
        {
            StartSequence();
        }
    }

    public void StartSequence()
    {
        _activeEffectObject?.SetActive(false);
        // Only the last two pending chips are worth showing.
        if (_colors.Count >= 2) _colors.RemoveRange(0, _colors.Count - 2);

        var passive = _passiveImage;
        var active = _activeImage;
        passive.Transform.LocalPosition = new Vector3(positionOffset, positionOffset, 0f);
        var chip = _colors[0];
        if (chip.Color == ChipColor.None)
        {
            passive.Color = Color.Clear;
        }
        else
        {
            passive.Color = Color.White;
            passive.Sprite = SpriteFor(chip);
        }

        var sequence = Tweens.Sequence();
        _currentSequence = sequence;
        sequence.Append(active.Transform.DOLocalMove(new Vector3(-positionOffset, -positionOffset, 0f), duration))
            .Join(passive.Transform.DOLocalMove(_position, duration))
            .OnComplete(() => OnSequenceComplete(chip))
            .SetLink(EngineObject);

        if (_completeNextSequence)
        {
            _completeNextSequence = false;
            sequence.Complete(withCallbacks: true);
            chipImageSecondary.Transform.DOScale(1.1f, 0.25f).SetLoops(2, LoopType.Yoyo).SetLink(EngineObject);
        }
    }

    private void OnSequenceComplete(TurnChip chip)
    {
        if (chipBackgrounds.TryGet(chip.Color, out var background))
        {
            background.SetActive(true);
            _activeEffectObject = background;
        }
        if (_colors.Count > 0) _colors.RemoveAt(0);
        (_activeImage, _passiveImage) = (_passiveImage, _activeImage);
        // The chip that left stops where part of it would still show in the round frame; it is not seen again
        // until it brings the next chip in.
        _passiveImage.Color = Color.Clear;
        StartSequenceIfPossible();
    }

    private Sprite? SpriteFor(TurnChip chip)
    {
        if (chip.Reason == TurnChipReason.TimedBonus)
        {
            var bonus = playerInputManager.TimedBonusesWhenGameStarted.FirstOrDefault(b => b.BoosterType == chip.Color);
            if (bonus != null) return bonus.ItemInfo.ItemData?.Visual;
            // The bonus list should always hold the chip; without it the plain chip picture stands in.
            Debug.LogError("The next chip is a timed bonus " + chip.Color + " that no starting bonus grants; its plain picture is shown.");
        }
        return chipSprites.Get(chip.Color.ToString());
    }

    protected override void OnDestroy()
    {
        if (playerInputManager != null) playerInputManager.ChipColorChanged -= OnChipColorChanged;
    }
}
