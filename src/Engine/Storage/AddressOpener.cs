using System.Diagnostics;

namespace Quillo.Engine;

/// <summary>Opens an outside address (a store page) in the system's browser.</summary>
public interface IAddressOpener
{
    void Open(Uri address);
}

/// <summary>
/// The system's browser, started as a program with the address as its one argument: no shell ever reads the
/// address, so nothing in it can run as a command.
/// </summary>
public sealed class SystemAddressOpener : IAddressOpener
{
    public void Open(Uri address)
    {
        var program = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var start = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(address.AbsoluteUri);
        using var process = Process.Start(start);
    }
}
