/*
 * Redirects the static Application.ContentPath to a fresh, GUID-named folder under the system temp
 * path, so content lookups during a test see just what the test writes. The constructor saves the
 * old path and Dispose puts it back, so nested instances must be disposed in reverse order of
 * creation. Both Write overloads go through Prepare, and WritePng encodes its pixels with TestPng
 * first.
 */
namespace Quillo.Engine.Tests;

/// <summary>A throw-away content folder used as <see cref="Application.ContentPath"/> for one test.</summary>
public sealed class TempContentFolder : IDisposable
{
    private readonly string _previous;

    public TempContentFolder()
    {
        _previous = Application.ContentPath;
        Outer = Path.Combine(Path.GetTempPath(), "quillo-content-" + Guid.NewGuid().ToString("N"));
        Root = Path.Combine(Outer, "content");
        Directory.CreateDirectory(Root);
        Application.ContentPath = Root;
    }

    public string Root { get; }

    /// <summary>The folder holding <see cref="Root"/> (for files a key must not reach).</summary>
    public string Outer { get; }

    public string Write(string relativePath, string text)
    {
        var path = Prepare(relativePath);
        File.WriteAllText(path, text);
        return path;
    }

    public string Write(string relativePath, byte[] bytes)
    {
        var path = Prepare(relativePath);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    /// <summary>A solid-colour PNG of the given size.</summary>
    public string WritePng(string relativePath, int width = 2, int height = 2, byte r = 200, byte g = 100, byte b = 50)
    {
        var pixels = new byte[width * height * 4];
        for (int i = 0; i < pixels.Length; i += 4)
        {
            pixels[i] = r;
            pixels[i + 1] = g;
            pixels[i + 2] = b;
            pixels[i + 3] = 255;
        }
        return Write(relativePath, TestPng.Encode(width, height, pixels, colourType: 6));
    }

    /// <summary>
    /// Creates missing parent folders, so "a/b.png" works on an empty Root. A path starting with
    /// "../" lands in Outer, which Dispose also removes.
    /// </summary>
    private string Prepare(string relativePath)
    {
        var path = Path.Combine(Root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        return path;
    }

    public void Dispose()
    {
        // Restored before the delete, so a locked file leaves a stray temp folder behind but not a
        // redirected content path.
        Application.ContentPath = _previous;
        try { Directory.Delete(Outer, true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
