namespace Quillo.Game.Tutorial;

/// <summary>A designer-made step of the tutorial; a level lists the steps to run on each of its tutorial turns.</summary>
public abstract class TutorialAction
{
}
