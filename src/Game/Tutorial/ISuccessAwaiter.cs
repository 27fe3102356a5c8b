namespace Quillo.Game.Tutorial;

/// <summary>Who a tutorial step tells that it has finished.</summary>
public interface ISuccessAwaiter
{
    void NextAction();
}
