using System.Collections;
using Quillo.Common;
using Quillo.Engine;

namespace Quillo.Game.UI.BoardWindow;

/// <summary>
/// Behind a bomb as the next chip: restarts one of its explosion objects after another, never the same twice in a
/// row, at random intervals, for as long as it is shown.
/// </summary>
public class TurnExplosionsController : Component
{
    public float minExplosionDelay = 0.35f;
    public float maxExplosionDelay = 0.9f;
    public EngineObject[] objects = Array.Empty<EngineObject>();

    private int _previouslyActiveExplosion;

    protected override void Awake()
    {
        // Picking "another one than the last" needs two to pick from; with fewer the one there is simply repeats.
        if (objects.Length < 2)
            Debug.LogError(Name + ": the explosion effect needs at least two objects, it has "
                + objects.Length.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".");
    }

    protected override void OnEnable()
    {
        foreach (var obj in objects) obj?.SetActive(false);
        if (objects.Length > 0) StartRoutine(Explode());
    }

    private IEnumerator Explode()
    {
        while (true)
        {
            var index = objects.Length >= 2 ? RandomExtensions.RandomIntExcept(0, objects.Length, _previouslyActiveExplosion) : 0;
            _previouslyActiveExplosion = index;
            var explosion = objects[index];
            if (explosion != null)
            {
                // Hiding and showing again restarts the effect.
                explosion.SetActive(false);
                explosion.SetActive(true);
            }
            yield return new WaitSeconds(RandomSource.Current.Range(minExplosionDelay, maxExplosionDelay));
        }
    }
}
