using System.Numerics;
using Quillo.Game.Managers;

namespace Quillo.Game.Tutorial;

/// <summary>Dims the whole board and keeps the pointer off it.</summary>
public class ShowGrayBackground : TutorialAction
{
    public override void StartAction()
    {
        GameManager.BoardManagers.Get<BoardUIManager>().HighlightBoardElements(new List<Vector3>(), true);
        OnSuccess();
    }
}
