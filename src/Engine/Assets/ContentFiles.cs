namespace Quillo.Engine;

/// <summary>Turns keys and names into files of the content folder, refusing anything that would leave it.</summary>
internal static class ContentFiles
{
    /// <summary>
    /// The full path of <paramref name="relativePath"/> inside <see cref="Application.ContentPath"/>, or null when the
    /// path is empty, rooted, or climbs out of the folder (keys can come from data files, so they are never trusted).
    /// </summary>
    public static string? Resolve(string? relativePath)
    {
        if (string.IsNullOrWhiteSpace(relativePath)) return null;
        if (relativePath.IndexOf('\0') >= 0) return null;
        var normalised = relativePath.Replace('\\', '/');
        if (Path.IsPathRooted(normalised) || normalised.StartsWith('/')) return null;
        foreach (var part in normalised.Split('/'))
            if (part == "..") return null;
        string root;
        string full;
        try
        {
            root = Path.GetFullPath(Application.ContentPath);
            full = Path.GetFullPath(Path.Combine(root, normalised));
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return null;
        }
        var prefix = root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar;
        return full.StartsWith(prefix, StringComparison.Ordinal) ? full : null;
    }

    /// <summary>The first existing file among the key itself and the key with each default extension.</summary>
    public static string? Find(string key, params string[] defaultExtensions)
    {
        var direct = Resolve(key);
        if (direct == null) return null;
        if (File.Exists(direct)) return direct;
        if (Path.HasExtension(key)) return null;
        foreach (var ext in defaultExtensions)
        {
            var candidate = direct + ext;
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
