using Quillo.Engine.Tweening;
using Quillo.WindowFramework;

namespace Quillo.Game.UI.BoardStartWindow;

/// <summary>Closes the level start window and shows the board, on a press or by itself after <see cref="time"/> seconds.</summary>
public class BoardStartButtonView : ButtonView
{
    public float time = 10f;
    public bool isOpened;

    private Sequence? _timer;

    public override void OnOpen()
    {
        isOpened = true;
        _timer?.Kill();
        _timer = Tweens.Sequence().AppendInterval(time).AppendCallback(PerformClose).SetLink(this);
    }

    public override void OnClose()
    {
        // Closed some other way (the confirm button): the timer must not close a later level's start window.
        isOpened = false;
        _timer?.Kill();
        _timer = null;
    }

    public override void OnButtonPress() => PerformClose();

    public void PerformClose()
    {
        if (!isOpened) return;
        isOpened = false;
        var window = ParentWindow!;
        window.Close();
        window.UIMain!.OpenWindow(BoardBoosterSelectionView.BoardWindowName, OpenMethod.ShowOnTop);
    }
}
