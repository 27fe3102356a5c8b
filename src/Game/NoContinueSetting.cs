namespace Quillo.Game;

/// <summary>An empty offer slot: it can never be used.</summary>
public class NoContinueSetting : ContinueSettings
{
    public override ContinueType Type => ContinueType.None;

    public override bool CanContinue => false;

    public override void Continue(Action? onSuccess)
    {
    }
}
