namespace Quillo.Scenes;

/// <summary>
/// A component that tells the desktop host how far the player got, as "name=value" words; the host prints them on
/// one "STATE" line when it exits so scripted runs can check what happened.
/// </summary>
public interface IStateReporter
{
    string ReportState();
}
