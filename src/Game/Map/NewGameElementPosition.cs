using Quillo.Engine;

namespace Quillo.Game.Map;

/// <summary>The spot of a new-element badge on a location: which level it marks and how the badge looks.</summary>
public class NewGameElementPosition : Component
{
    public Sprite? newElementSprite;

    /// <summary>The index of the level the badge marks.</summary>
    public int level;

    public float elementScale = 1f;
    public float iconScale = 1.5f;

    /// <summary>Degrees about z.</summary>
    public float newElementRotation = 10f;

    public Sprite? NewElementSprite => newElementSprite;
    public int Level => level;
    public float ElementScale => elementScale;
    public float IconScale => iconScale;
    public float NewElementRotation => newElementRotation;
}
