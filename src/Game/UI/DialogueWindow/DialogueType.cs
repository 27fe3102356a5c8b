namespace Quillo.Game.UI.DialogueWindow;

/// <summary>Where on screen a replica is shown.</summary>
public enum DialogueType
{
    Center = 0,
    Bottom = 1,
    CenterFlipped = 2,
    BottomFlipped = 3,
}

/// <summary>Which picture of the guide a replica shows.</summary>
public enum GirlSpriteType
{
    Pointing_Smiling_LookingAtTarget = 1,
    Pointing_NotSmiling_LookingAtTarget = 2,
    Standing_LookingAtYou = 3,
    ThumbsUp = 4,
    Pointing_LookingAtYou = 5,
}

/// <summary>The tutorial pointer's picture.</summary>
public enum UiHandType
{
    Click = 0,
    Pointer = 1,
}
