using Quillo.Game.UI.DialogueWindow;

namespace Quillo.Game.Tutorial;

/// <summary>One line of a dialogue: its text key, the guide's pose and where it is shown.</summary>
public class ReplicaSettings
{
    public string Replica = "";
    public GirlSpriteType GirlSpriteType = GirlSpriteType.Standing_LookingAtYou;
    public DialogueType ReplicaPosition;
}
