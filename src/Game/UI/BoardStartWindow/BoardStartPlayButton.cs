using Quillo.WindowFramework;

namespace Quillo.Game.UI.BoardStartWindow;

/// <summary>The start window's play button: confirms the start, which closes the window and starts play.</summary>
public class BoardStartPlayButton : ButtonView
{
    public override void OnButtonPress() => ParentWindow?.GetView<BoardBoosterSelectionView>()?.Confirm();
}
