using System.Runtime.InteropServices;

namespace Quillo.Engine;

/// <summary>
/// What the game may tell about the device it runs on. The model and the name are neutral words, never the machine's
/// or the user's name: they go into reports that leave the device. A host may give its own.
/// </summary>
public static class SystemInfo
{
    public const string DesktopModel = "Desktop";

    private static Values World => WorldState.Current.Get<Values>();

    /// <summary>The kind of device ("Desktop").</summary>
    public static string DeviceModel { get => World.Model; set => World.Model = Neutral(value); }

    /// <summary>The device's name as reports show it ("Desktop").</summary>
    public static string DeviceName { get => World.Name; set => World.Name = Neutral(value); }

    /// <summary>The operating system and its version ("Linux 6.8.0-45-generic #45-Ubuntu ...").</summary>
    public static string OperatingSystem { get => World.System; set => World.System = Neutral(value); }

    private static string Neutral(string? value) => string.IsNullOrWhiteSpace(value) ? DesktopModel : value.Trim();

    private sealed class Values
    {
        public string Model = DesktopModel;
        public string Name = DesktopModel;
        public string System = RuntimeInformation.OSDescription;
    }
}
