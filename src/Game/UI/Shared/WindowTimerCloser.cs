/*
 * Opening starts a countdown coroutine that closes the parent window, and closing stops it, so an
 * old countdown cannot cut a later opening short.
 */
using System.Collections;
using Quillo.Engine;
using Quillo.WindowFramework;

namespace Quillo.Game.UI.Shared;

/// <summary>Closes the window it lives on <see cref="closeAfter"/> seconds after each opening.</summary>
public class WindowTimerCloser : WindowView
{
    public float closeAfter = 3f;

    private RoutineHandle? _closing;

    public override void OnOpen() => _closing = StartRoutine(CloseCoroutine());

    public override void OnClose()
    {
        StopRoutine(_closing);
        _closing = null;
    }

    public IEnumerator CloseCoroutine()
    {
        yield return new WaitSeconds(closeAfter);
        // Forgotten before Close, so that OnClose does not try to stop the routine that is closing
        // the window.
        _closing = null;
        ParentWindow?.Close();
    }
}
