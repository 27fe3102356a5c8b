/*
 * Runs a looping chase of lit objects while enabled. OnEnable resets the shared timers, index and
 * queue before starting the Play routine, which each frame lights the next object or puts out the
 * oldest as the two timers come due; OnDisable stops it.
 */
using System.Collections;
using Quillo.Engine;

namespace Quillo.Game.UI.BoardWindow;

/// <summary>
/// Behind a rake as the next chip: lights its objects one after another every <see cref="cooldown"/> seconds; each
/// goes out <see cref="duration"/> seconds after the first one lit.
/// </summary>
public class TurnRakeController : Component
{
    public EngineObject[] visualObjects = Array.Empty<EngineObject>();
    public float cooldown = 0.12f;
    public float duration = 0.36f;

    private float currentPlayTime;
    private float currentDisableTime;
    private int indexToPlay;
    /// <summary>
    /// Indices of the lit objects, oldest first.
    /// </summary>
    private readonly List<int> activeIndeces = new();
    private RoutineHandle? _routine;

    protected override void OnEnable()
    {
        currentDisableTime = 0f;
        indexToPlay = 0;
        // Starting with a full cooldown lights the first object on the routine's first pass.
        currentPlayTime = cooldown;
        activeIndeces.Clear();
        foreach (var obj in visualObjects) obj?.SetActive(false);
        // An empty array would fail in Play on the index and the modulo.
        if (visualObjects.Length > 0) _routine = StartRoutine(Play());
    }

    protected override void OnDisable() => StopRoutine(_routine);

    private IEnumerator Play()
    {
        while (true)
        {
            if (currentPlayTime >= cooldown)
            {
                visualObjects[indexToPlay]?.SetActive(true);
                activeIndeces.Add(indexToPlay);
                indexToPlay = (indexToPlay + 1) % visualObjects.Length;
                // Subtracting instead of zeroing carries the overshoot into the next step, so the
                // rhythm does not drift.
                currentPlayTime -= cooldown;
            }
            // With 0.36 and 0.12, the first object goes out at about 0.36 s and the next about
            // 0.12 s later, leaving roughly three lit.
            if (currentDisableTime >= duration && activeIndeces.Count > 0)
            {
                visualObjects[activeIndeces[0]]?.SetActive(false);
                activeIndeces.RemoveAt(0);
                currentDisableTime -= cooldown;
            }
            currentPlayTime += Time.DeltaTime;
            currentDisableTime += Time.DeltaTime;
            yield return null;
        }
    }
}
