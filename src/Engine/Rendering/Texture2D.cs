namespace Quillo.Engine;

/// <summary>
/// An RGBA image in memory (rows top to bottom); hosts upload it when they first draw it. Its pixels may be made on
/// first use (a sprite drawn from its description or read from a file), so that nothing is drawn before it is needed.
/// </summary>
public sealed class Texture2D
{
    private readonly object _gate = new();
    private byte[]? _pixels;
    private Func<byte[]>? _source;
    private PixelWriter? _writer;

    /// <summary>
    /// Writes an image's RGBA pixels (rows top to bottom) into <paramref name="into"/>, which holds exactly that many
    /// bytes and may lie outside the managed heap: it is not to be kept once the call returns.
    /// </summary>
    public delegate void PixelWriter(Memory<byte> into);

    public Texture2D(int width, int height, byte[]? pixels = null, string name = "")
    {
        CheckSize(width, height);
        Width = width;
        Height = height;
        Name = name;
        _pixels = pixels ?? new byte[width * height * 4];
        CheckLength(_pixels);
    }

    /// <summary>A texture whose pixels <paramref name="source"/> makes the first time they are read (on any thread, once).</summary>
    public Texture2D(int width, int height, Func<byte[]> source, string name = "")
    {
        CheckSize(width, height);
        Width = width;
        Height = height;
        Name = name;
        _source = source ?? throw new ArgumentNullException(nameof(source));
    }

    /// <summary>
    /// A texture whose pixels <paramref name="writer"/> makes when first needed: straight into a host's own memory when
    /// the host copies them away (<see cref="CopyPixelsTo"/>), so a large image need not pass through a managed array.
    /// </summary>
    public Texture2D(int width, int height, PixelWriter writer, string name = "")
    {
        CheckSize(width, height);
        Width = width;
        Height = height;
        Name = name;
        _writer = writer ?? throw new ArgumentNullException(nameof(writer));
    }

    /// <summary>
    /// A texture given its pixels now that <paramref name="source"/> can make again (an image file's, from its packed
    /// bytes): a host may let them go once it holds its own copy.
    /// </summary>
    public Texture2D(int width, int height, byte[] pixels, Func<byte[]> source, string name = "")
        : this(width, height, source, name)
    {
        CheckLength(pixels);
        _pixels = pixels;
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>The pixels, made now if they were not yet.</summary>
    public byte[] Pixels => Volatile.Read(ref _pixels) ?? MakePixels();

    /// <summary>
    /// Copies the pixels into <paramref name="into"/> (exactly Width × Height × 4 bytes, on any thread): those held, else
    /// made there and not kept, as a host that holds its own copy would let them go anyway.
    /// </summary>
    public void CopyPixelsTo(Memory<byte> into)
    {
        if (into.Length != Width * Height * 4)
            throw new ArgumentException($"Expected {Width * Height * 4} bytes for {Width}x{Height} RGBA, got {into.Length}.", nameof(into));
        lock (_gate)
        {
            if (_pixels != null) _pixels.CopyTo(into);
            else if (_writer != null) _writer(into);
            else
            {
                var made = _source!();
                CheckLength(made);
                made.CopyTo(into);
            }
        }
    }

    /// <summary>False until the pixels of a texture made on first use have been made (or after they were forgotten).</summary>
    public bool HasPixels => Volatile.Read(ref _pixels) != null;

    /// <summary>
    /// True when the pixels are made; else starts making them on a worker (once, with this thread's world), so that a
    /// host spreading its uploads need not make them inside a frame. A worker that failed leaves them to be made on
    /// the next read, where the fault shows.
    /// </summary>
    public bool PixelsReadyOrStarted()
    {
        if (HasPixels) return true;
        var task = _making;
        if (task != null && !task.IsCompleted) return false;
        // Done, but forgotten again since (the host let go of its copy), or failed: start once more, or read now.
        if (task is { IsFaulted: true }) return true;
        // A statement, not an expression: a task that returned the pixels would hold them after they are forgotten.
        _making = Workers.Run(() => { _ = Pixels; });
        return false;
    }

    private Task? _making;

    /// <summary>
    /// Lets go of the pixels of a texture made on first use (they are made again if read again); a texture given its
    /// pixels keeps them. Hosts call it once they hold their own copy, so an image is not kept twice.
    /// </summary>
    public void ForgetPixelsUntilNeeded()
    {
        // Pixels a worker is making right now are let go as they are done, rather than waited for here.
        if (!Monitor.TryEnter(_gate))
        {
            Volatile.Write(ref _forgetWhenMade, true);
            return;
        }
        try
        {
            _forgetWhenMade = false;
            if (_source != null || _writer != null) Volatile.Write(ref _pixels, null);
        }
        finally
        {
            Monitor.Exit(_gate);
        }
    }

    private bool _forgetWhenMade;

    /// <summary>Raised by <see cref="MarkChanged"/>: the host uploads the pixels again.</summary>
    public int Version { get; private set; }

    /// <summary>Whatever the host made for this texture (set and read by the host only).</summary>
    public object? NativeHandle { get; set; }

    public bool IsReleased { get; private set; }

    /// <summary>
    /// The host may draw it from a page it shares with other small textures (fewer texture switches). Set for the
    /// catalogue's drawn sprites; the texture itself, its size and pixels stay as they are.
    /// </summary>
    public bool SharesAtlas { get; set; }

    /// <summary>Tells the host to upload the pixels again; pixels changed by the game are its own from then on, never forgotten.</summary>
    public void MarkChanged()
    {
        KeepPixels();
        Version++;
    }

    /// <summary>Frees the host's copy; the texture draws nothing afterwards.</summary>
    public void Release()
    {
        if (IsReleased) return;
        IsReleased = true;
        if (EngineRuntime.IsRunning) EngineRuntime.Current.Renderer?.ReleaseTexture(this);
    }

    public Color GetPixel(int x, int y)
    {
        var i = (y * Width + x) * 4;
        return new Color(Pixels[i] / 255f, Pixels[i + 1] / 255f, Pixels[i + 2] / 255f, Pixels[i + 3] / 255f);
    }

    public void SetPixel(int x, int y, Color c)
    {
        KeepPixels();
        var i = (y * Width + x) * 4;
        Pixels[i] = ToByte(c.R);
        Pixels[i + 1] = ToByte(c.G);
        Pixels[i + 2] = ToByte(c.B);
        Pixels[i + 3] = ToByte(c.A);
    }

    private static byte ToByte(float f) => (byte)MathF.Round(Math.Clamp(f, 0f, 1f) * 255f);

    private void KeepPixels()
    {
        if (_source == null && _writer == null) return;
        lock (_gate)
        {
            _ = Pixels;
            _source = null;
            _writer = null;
        }
    }

    private byte[] MakePixels()
    {
        lock (_gate)
        {
            if (_pixels != null) return _pixels;
            byte[] made;
            if (_writer != null) _writer(made = new byte[Width * Height * 4]);
            else made = _source!();
            CheckLength(made);
            if (Volatile.Read(ref _forgetWhenMade) && (_source != null || _writer != null)) _forgetWhenMade = false;
            else Volatile.Write(ref _pixels, made);
            return made;
        }
    }

    private static void CheckSize(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"Texture size must be positive, got {width}x{height}.");
    }

    private void CheckLength(byte[] pixels)
    {
        if (pixels.Length != Width * Height * 4)
            throw new ArgumentException($"Expected {Width * Height * 4} bytes for {Width}x{Height} RGBA, got {pixels.Length}.", nameof(pixels));
    }
}

/// <summary>A region of a texture drawn as a 2D sprite, known by its key.</summary>
public sealed class Sprite
{
    public Sprite(string name, Texture2D texture, RectF? rect = null, System.Numerics.Vector2? pivot = null, float pixelsPerUnit = 100f)
    {
        Name = name;
        Texture = texture;
        Rect = rect ?? new RectF(0, 0, texture.Width, texture.Height);
        Pivot = pivot ?? new System.Numerics.Vector2(0.5f, 0.5f);
        PixelsPerUnit = pixelsPerUnit;
    }

    public string Name { get; }
    public Texture2D Texture { get; }
    /// <summary>Pixel rectangle inside the texture (X, Y from the top-left).</summary>
    public RectF Rect { get; }
    /// <summary>Pivot in 0..1 of the sprite's size, from the bottom-left.</summary>
    public System.Numerics.Vector2 Pivot { get; }
    public float PixelsPerUnit { get; }

    /// <summary>Text drawn over the sprite with the game font (procedural placeholders use it for glyphs and labels).</summary>
    public string? Label { get; init; }
    public Color LabelColor { get; init; } = Color.White;
    /// <summary>Label height as a share of the sprite's height.</summary>
    public float LabelScale { get; init; } = 0.5f;

    public System.Numerics.Vector2 SizeInUnits => new(Rect.Width / PixelsPerUnit, Rect.Height / PixelsPerUnit);

    public RectF NormalisedUv => new(Rect.X / Texture.Width, Rect.Y / Texture.Height, Rect.Width / Texture.Width, Rect.Height / Texture.Height);

    public override string ToString() => $"Sprite({Name})";
}
