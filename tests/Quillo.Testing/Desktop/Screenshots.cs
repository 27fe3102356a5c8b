namespace Quillo.EndToEnd.Tests;

/// <summary>Reading the app's screenshots and its STATE line.</summary>
public static class Screenshots
{
    /// <summary>Reads the PNG and checks it is the window's size and shows a real picture, not a blank frame.</summary>
    public static Texture2D Read(string path, int width, int height)
    {
        Assert.True(File.Exists(path), path + " was written");
        var image = PngDecoder.Decode(File.ReadAllBytes(path));
        Assert.Equal((width, height), (image.Width, image.Height));
        var colours = new HashSet<int>();
        for (int i = 0; i < image.Pixels.Length; i += 4)
            colours.Add(image.Pixels[i] << 16 | image.Pixels[i + 1] << 8 | image.Pixels[i + 2]);
        Assert.True(colours.Count > 200, $"{path} has only {colours.Count} colours");
        return image;
    }

    /// <summary>The pixel at window coordinates (origin top-left, as the file stores it).</summary>
    public static (int R, int G, int B) Pixel(Texture2D image, int x, int y)
    {
        var i = (y * image.Width + x) * 4;
        return (image.Pixels[i], image.Pixels[i + 1], image.Pixels[i + 2]);
    }

    /// <summary>How many pixels of the box (centre and size in window pixels) differ clearly between two pictures.</summary>
    public static int ChangedPixels(Texture2D a, Texture2D b, float cx, float cy, float w, float h)
    {
        var changed = 0;
        foreach (var (x, y) in Box(a, cx, cy, w, h))
        {
            var (r0, g0, b0) = Pixel(a, x, y);
            var (r1, g1, b1) = Pixel(b, x, y);
            if (Math.Abs(r0 - r1) + Math.Abs(g0 - g1) + Math.Abs(b0 - b1) > 90) changed++;
        }
        return changed;
    }

    /// <summary>How many pixels of the box are near-white (text and highlights on the dark scene).</summary>
    public static int BrightPixels(Texture2D image, float cx, float cy, float w, float h) =>
        Box(image, cx, cy, w, h).Count(p => Pixel(image, p.X, p.Y) is var (r, g, b) && r > 200 && g > 200 && b > 180);

    /// <summary>How many pixels of the whole picture match.</summary>
    public static int CountPixels(Texture2D image, Func<int, int, int, bool> match)
    {
        var count = 0;
        for (int i = 0; i < image.Pixels.Length; i += 4)
            if (match(image.Pixels[i], image.Pixels[i + 1], image.Pixels[i + 2])) count++;
        return count;
    }

    /// <summary>How many pixels of the box (centre and size in window pixels) match.</summary>
    public static int CountPixels(Texture2D image, float cx, float cy, float w, float h, Func<int, int, int, bool> match) =>
        Box(image, cx, cy, w, h).Count(p => Pixel(image, p.X, p.Y) is var (r, g, b) && match(r, g, b));

    private static IEnumerable<(int X, int Y)> Box(Texture2D image, float cx, float cy, float w, float h)
    {
        var x0 = Math.Max(0, (int)(cx - w / 2f));
        var y0 = Math.Max(0, (int)(cy - h / 2f));
        var x1 = Math.Min(image.Width, (int)(cx + w / 2f));
        var y1 = Math.Min(image.Height, (int)(cy + h / 2f));
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++) yield return (x, y);
    }

    /// <summary>Copies the pictures in <paramref name="dir"/> to the folder QUILLO_KEEP_SCREENSHOTS names, when it is set.</summary>
    public static void KeepIfAsked(string dir)
    {
        if (Environment.GetEnvironmentVariable("QUILLO_KEEP_SCREENSHOTS") is not { Length: > 0 } keep) return;
        Directory.CreateDirectory(keep);
        foreach (var shot in Directory.GetFiles(dir, "*.png")) File.Copy(shot, Path.Combine(keep, Path.GetFileName(shot)), true);
    }

    /// <summary>The value of one "name=value" word of the last STATE line, or null.</summary>
    public static string? StateWord(string output, string name)
    {
        var line = output.Split('\n').Select(l => l.Trim()).LastOrDefault(l => l.StartsWith("STATE ", StringComparison.Ordinal));
        Assert.True(line != null, "the app printed a STATE line:\n" + output);
        foreach (var word in line!.Split(' ', StringSplitOptions.RemoveEmptyEntries).Skip(1))
        {
            var eq = word.IndexOf('=');
            if (eq > 0 && word[..eq] == name) return word[(eq + 1)..];
        }
        return null;
    }

    /// <summary>Every "name=value" word of the last STATE line (empty when there is none).</summary>
    public static Dictionary<string, string> State(string output)
    {
        var line = output.Split('\n').Select(l => l.Trim()).LastOrDefault(l => l.StartsWith("STATE ", StringComparison.Ordinal)) ?? "";
        return line.Split(' ', StringSplitOptions.RemoveEmptyEntries).Skip(1).Select(w => w.Split('=', 2)).Where(p => p.Length == 2)
            .ToDictionary(p => p[0], p => p[1]);
    }
}
