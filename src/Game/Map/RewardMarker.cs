using Quillo.Engine;

namespace Quillo.Game.Map;

/// <summary>The gift standing by a level that pays a prize when it is first won.</summary>
public class RewardMarker : Component
{
    public int _levelIndex;

    public int LevelIndex => _levelIndex;
}
