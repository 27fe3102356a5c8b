namespace Quillo.Game.Playmode;

/// <summary>One combo found on the board.</summary>
public class Combo
{
    /// <summary>The length of each line merged into this combo, its own line first.</summary>
    public List<int> ComboComponentsCount = new();
}
