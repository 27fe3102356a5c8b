using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

namespace Quillo.BareWindow;

/// <summary>
/// Opens a 540 by 960 window, draws one frame with one line of text, and closes: the least a program of the game's
/// kind can do, against which StartupBench measures the game. Prints its peak memory as the game does.
/// </summary>
public static class Program
{
    public static int Main()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(540, 960, "Bare window");
        if (!Raylib.IsWindowReady()) return 1;
        Raylib.SetTargetFPS(60);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.DarkBlue);
        Raylib.DrawText("A bare window", 160, 460, 32, Color.White);
        Raylib.EndDrawing();
        Raylib.CloseWindow();
        var peak = Process.GetCurrentProcess().PeakWorkingSet64 / (1024d * 1024d);
        Console.Out.WriteLine("STATE peakmb=" + peak.ToString("0.#", CultureInfo.InvariantCulture));
        return 0;
    }
}
