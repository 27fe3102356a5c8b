namespace Quillo.Game.Managers;

/// <summary>The level and location rewards and the offers after a level. For now nothing is pending and nothing is offered.</summary>
public class SpecialRewardsManager : ABoardManager
{
}
