namespace Quillo.Engine;

/// <summary>Textures from PNG files of the content folder: the key is the file's path there, ".png" may be left off.</summary>
public sealed class TextureFileProvider : AssetProvider<Texture2D>
{
    public override bool ReadsOffMainThread => true;

    public override object? Read(string key) => ImageFile.Read(key);

    public override Texture2D Create(string key, object data) => ((ImageFile)data).ToTexture(key);

    public override void Unload(string key, Texture2D asset) => asset.Release();
}

/// <summary>
/// Sprites by key: first from the sprite catalogue (its sprites belong to it and are never released here), otherwise
/// a whole-image sprite made from a PNG file of the content folder (a path such as "backgrounds/Meadow"), whose
/// texture is released on unload.
/// </summary>
public sealed class SpriteAssetProvider : AssetProvider<Sprite>
{
    private readonly HashSet<Sprite> _fromFiles = new(ReferenceEqualityComparer.Instance);

    /// <param name="catalogue">The lookup asked first; by default the engine's <see cref="SpriteCatalogue"/>.</param>
    public SpriteAssetProvider(Func<string, Sprite?>? catalogue = null) => Catalogue = catalogue ?? FromSpriteCatalogue;

    /// <summary>The synchronous catalogue lookup asked first (main thread only); null asks no catalogue.</summary>
    public Func<string, Sprite?>? Catalogue { get; set; }

    /// <summary>The catalogue's sprite for a key it knows (asking only then, so a file key logs no catalogue warning).</summary>
    public static Sprite? FromSpriteCatalogue(string key) => SpriteCatalogue.Has(key) ? SpriteCatalogue.Get(key) : null;

    public float PixelsPerUnit { get; set; } = 100f;

    /// <summary>Whether a sprite key names a catalogue sprite or a PNG file of the content folder (nothing is loaded).</summary>
    public static bool Exists(string? key) =>
        !string.IsNullOrEmpty(key) && (SpriteCatalogue.Has(key) || ContentFiles.Find(key, ".png") != null);

    public override bool ReadsOffMainThread => true;

    // The file is decoded ahead on the worker; the catalogue is only asked on the main thread in Create.
    public override object? Read(string key) => (object?)ImageFile.Read(key) ?? NoFile.Instance;

    public override Sprite? Create(string key, object data)
    {
        var catalogued = Catalogue?.Invoke(key);
        if (catalogued != null) return catalogued;
        if (data is not ImageFile image) return null;
        var sprite = new Sprite(key, image.ToTexture(key), pixelsPerUnit: PixelsPerUnit);
        _fromFiles.Add(sprite);
        return sprite;
    }

    public override void Unload(string key, Sprite asset)
    {
        if (_fromFiles.Remove(asset)) asset.Texture.Release();
    }

    private sealed class NoFile
    {
        public static readonly NoFile Instance = new();
    }
}

/// <summary>Text and JSON files of the content folder: the key is the file's path there; ".json" or ".txt" may be left off.</summary>
public sealed class TextFileProvider : AssetProvider<TextAsset>
{
    public override bool ReadsOffMainThread => true;

    public override object? Read(string key)
    {
        var path = ContentFiles.Find(key, ".json", ".txt");
        return path == null ? null : File.ReadAllText(path);
    }

    public override TextAsset Create(string key, object data) => new(key, (string)data);
}

/// <summary>An image file's packed bytes and size (its header read), waiting to become a texture on the main thread.</summary>
internal sealed record ImageFile(string Path, int Width, int Height, byte[] Packed)
{
    public static ImageFile? Read(string key)
    {
        var path = ContentFiles.Find(key, ".png");
        if (path == null) return null;
        var packed = File.ReadAllBytes(path);
        var (width, height) = PngDecoder.ReadSize(packed);
        return new ImageFile(path, width, height, packed);
    }

    /// <summary>
    /// A texture unpacked when first drawn, straight into the window's memory, and again whenever read again; a body
    /// that turns out damaged draws transparent, with an error.
    /// </summary>
    public Texture2D ToTexture(string name) => new(Width, Height, into => PngDecoder.WriteOrTransparent(Path, Packed, into.Span), name);
}
