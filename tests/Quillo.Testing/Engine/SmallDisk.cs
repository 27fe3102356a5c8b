using System.Diagnostics;

namespace Quillo.Engine.Tests;

/// <summary>
/// A 64 KiB tmpfs of its own (Linux, and a user allowed to mount), optionally read-only or filled up, for tests of
/// what a write does on a disk that refuses it. Where none can be had, the test is skipped, saying why.
/// </summary>
public sealed class SmallDisk : IDisposable
{
    private SmallDisk(string path) => Path = path;

    public string Path { get; }

    /// <exception cref="SkipException">This machine cannot mount one.</exception>
    public static SmallDisk Open(bool readOnly)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "A small disk is made with a Linux tmpfs.");
        var mount = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "quillo-disk-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(mount);
        if (!Run("mount", "-t", "tmpfs", "-o", readOnly ? "ro,size=64k" : "size=64k", "tmpfs", mount))
        {
            Directory.Delete(mount);
            throw new SkipException("A tmpfs cannot be mounted here (mounting needs root).");
        }
        return new SmallDisk(mount);
    }

    /// <summary>Writes a file until the disk has no room left.</summary>
    public void Fill()
    {
        using var filler = new FileStream(System.IO.Path.Combine(Path, "filler"), FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0);
        var block = new byte[4096];
        try
        {
            while (true) filler.Write(block);
        }
        catch (IOException)
        {
        }
    }

    public void Dispose()
    {
        Run("umount", Path);
        Directory.Delete(Path, true);
    }

    private static bool Run(string program, params string[] arguments)
    {
        try
        {
            var start = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var argument in arguments) start.ArgumentList.Add(argument);
            using var process = Process.Start(start)!;
            process.WaitForExit();
            return process.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}
