using Quillo.Game.BattlePassLogic;

namespace Quillo.Game.Managers;

/// <summary>Builds an event's map and clears it again.</summary>
public interface IEventMapSpawner
{
    void SpawnMap(EventData eventData);

    void ClearMap();
}
