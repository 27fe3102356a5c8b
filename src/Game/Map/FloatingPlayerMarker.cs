using System.Collections;
using System.Numerics;
using Quillo.Engine;
using Quillo.Engine.Tweening;
using Quillo.Game.Managers;
using Quillo.Game.Player;

namespace Quillo.Game.Map;

/// <summary>
/// The marker of an event map: it flies along the location's path from button to button, turning toward its way and
/// hiding each button it leaves; past the event's last level it flies to the final spot and hands out the reward.
/// </summary>
public class FloatingPlayerMarker : PlayerMarker
{
    /// <summary>How far ahead on the curve the marker looks, and how far short of the end its progress stops.</summary>
    [NotNegative] public float _stepNextPointOnCurve = 0.05f;

    protected float _delta;
    protected Transform? _transform;

    /// <summary>The progress along the curve being flown, 0 to 1.</summary>
    public float Delta => _delta;

    public override void OnCreation(MapLevelButton levelButton, MapLocation mapLocation)
    {
        _transform = Transform;
        if (levelButton is not EventMapLevelButton { BezierPoint: { } point } || mapLocation is not EventMapLocation location) return;
        var path = location.PathPoints;
        var index = IndexOf(path, point);
        if (index >= 0 && index < path.Count - 1) SetAngle(point, path[index + 1]);
    }

    public override Sequence MoveTo(MapLocation mapLocation, int targetLevelNumber)
    {
        ArgumentNullException.ThrowIfNull(mapLocation);
        _delta = 0f;
        var target = mapLocation.LevelButtons[targetLevelNumber];
        var behind = ButtonBehind(mapLocation, targetLevelNumber);
        var current = (behind as EventMapLevelButton)?.BezierPoint;
        var next = (target as EventMapLevelButton)?.BezierPoint;
        if (current == null || next == null) return base.MoveTo(mapLocation, targetLevelNumber);
        return MoveToSpot(behind, current, next);
    }

    /// <summary>Flies from <paramref name="currentPosition"/> to <paramref name="targetPosition"/>, shrinking away the button left behind.</summary>
    public Sequence MoveToSpot(MapLevelButton currentLevelButton, BezierPoint currentPosition, BezierPoint targetPosition)
    {
        ArgumentNullException.ThrowIfNull(currentLevelButton);
        var button = currentLevelButton.Transform;
        var sequence = Tweens.Sequence().SetLink(this);
        sequence.Append(button.DOScale(0f, movementDelay).SetLink(currentLevelButton));
        sequence.AppendCallback(() =>
        {
            currentLevelButton.SetActive(false);
            button.LocalScale = Vector3.One;
        });
        sequence.Append(Tweens.To(() => _delta, value => _delta = value, 1f - _stepNextPointOnCurve, movementDuration));
        sequence.SetEase(Ease.Linear);
        StartRoutine(MoveAlongCurve(currentPosition, targetPosition));
        return sequence;
    }

    /// <summary>Follows the progress along the curve each frame, and lands on the target once the progress has run out.</summary>
    public IEnumerator MoveAlongCurve(BezierPoint currentPosition, BezierPoint targetPosition)
    {
        var own = _transform ??= Transform;
        SetAngle(currentPosition, targetPosition);
        while (_delta < 1f - _stepNextPointOnCurve)
        {
            yield return null;
            own.Position = BezierCurve.GetPoint(currentPosition, targetPosition, _delta);
        }
        yield return null;
        own.Position = targetPosition.Position;
    }

    /// <summary>Turns over a second toward a point a little ahead on the curve, mirrored when the way goes left.</summary>
    public void SetAngle(BezierPoint currentPosition, BezierPoint targetPosition)
    {
        var own = _transform ??= Transform;
        var ahead = BezierCurve.GetPoint(currentPosition, targetPosition, _delta + _stepNextPointOnCurve);
        var d = new Vector2(ahead.X - own.Position.X, ahead.Y - own.Position.Y);
        var reference = d.X > 0f ? Vector2.UnitX : -Vector2.UnitX;
        var lengths = d.Length() * reference.Length();
        var angle = lengths < 1e-15f ? 0f : MathF.Acos(Math.Clamp(Vector2.Dot(reference, d) / lengths, -1f, 1f)) * 180f / MathF.PI;
        var z = (own.Position.Y < ahead.Y ? angle : -angle) - 90f;
        var y = reference.X < 0f ? 180f : 0f;
        own.DORotate(new Vector3(0f, y, z), 1f).SetLink(this);
    }

    /// <summary>Flies from the last level to the final spot, then hands out the event's reward.</summary>
    public override void OnMaxLevelReached(MapLocation mapLocation, int currentLevelNumber)
    {
        ArgumentNullException.ThrowIfNull(mapLocation);
        _delta = 0f;
        var button = mapLocation.LevelButtons[currentLevelNumber] as EventMapLevelButton
            ?? throw new InvalidOperationException($"Level {currentLevelNumber} of {mapLocation.Name} has no event map button.");
        var finalSpot = mapLocation.spawnPositions[^1].EngineObject.GetComponent<MapLevelBezierLinker>()?.TargetPoint
            ?? throw new InvalidOperationException($"The final spot of {mapLocation.Name} links to no path point.");
        var from = button.BezierPoint ?? throw new InvalidOperationException($"Button {button.Name} stands on no path point.");
        var location = mapLocation as EventMapLocation;
        MoveToSpot(button, from, finalSpot).OnComplete(() =>
        {
            var maps = GameManager.GeneralManagers.Get<CurrentMapDataManager>();
            if (maps.CurrentlyPlayingMapData is not PlayerEventData record) return;
            GameManager.GeneralManagers.Get<EventManager>().ReceiveEventReward(record, () =>
            {
                if (location?.EventRewardMarker is { IsDestroyed: false } marker)
                    marker.Transform.DOScale(0f, 0.5f).SetEase(Ease.InCirc).SetLink(marker);
            });
        });
    }

    /// <summary>The button the marker leaves: the one before in this location, else the last of the location below.</summary>
    private static MapLevelButton ButtonBehind(MapLocation location, int targetLevelNumber)
    {
        if (location.LevelButtons.TryGetValue(targetLevelNumber - 1, out var behind)) return behind;
        var map = GameManager.GeneralManagers.Get<CurrentMapDataManager>().GetMapManager();
        foreach (var spawned in map.SpawnedLocations)
        {
            if (spawned.locationID == location.locationID - 1 && spawned.LevelButtons.TryGetValue(targetLevelNumber - 1, out behind))
                return behind;
        }
        throw new InvalidOperationException($"No spawned location holds the button of level {targetLevelNumber - 1}, which the marker leaves.");
    }

    private static int IndexOf(IReadOnlyList<BezierPoint> path, BezierPoint point)
    {
        for (int i = 0; i < path.Count; i++)
            if (ReferenceEquals(path[i], point)) return i;
        return -1;
    }

    protected override void OnCopiedFrom(Component source)
    {
        base.OnCopiedFrom(source);
        _transform = null;
        _delta = 0f;
    }
}
