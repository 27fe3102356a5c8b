namespace Quillo.Engine;

/// <summary>
/// The textures a host holds copies of, with the frame each was last drawn in, so that it can let go of those not
/// drawn lately once it holds more than its budget (oldest first; they are uploaded again when next drawn). Only
/// textures not drawn for <see cref="KeepFrames"/> frames go, so the screen in view always stays whole.
/// </summary>
public sealed class HeldTextures
{
    private readonly Dictionary<Texture2D, int> _lastDrawn = new(ReferenceEqualityComparer.Instance);
    private readonly List<Texture2D> _candidates = new();
    private readonly List<Texture2D> _letGo = new();

    public HeldTextures(long budgetBytes, int keepFrames)
    {
        BudgetBytes = budgetBytes;
        KeepFrames = keepFrames;
    }

    /// <summary>Bytes of pixels held before textures not drawn lately are let go.</summary>
    public long BudgetBytes { get; set; }

    /// <summary>Frames a texture stays after it was last drawn, however full the budget.</summary>
    public int KeepFrames { get; }

    public int Count => _lastDrawn.Count;

    /// <summary>The held textures' pixels in bytes (mip levels not counted).</summary>
    public long Bytes { get; private set; }

    public IEnumerable<Texture2D> All => _lastDrawn.Keys;

    public void Add(Texture2D texture, int frame)
    {
        if (_lastDrawn.TryAdd(texture, frame)) Bytes += SizeOf(texture);
        else _lastDrawn[texture] = frame;
    }

    public void Drawn(Texture2D texture, int frame)
    {
        if (_lastDrawn.ContainsKey(texture)) _lastDrawn[texture] = frame;
    }

    public void Remove(Texture2D texture)
    {
        if (_lastDrawn.Remove(texture)) Bytes -= SizeOf(texture);
    }

    /// <summary>
    /// The textures to let go now to come back within the budget, oldest first; the caller frees them (and removes
    /// them). Empty while within the budget. The list is reused by the next call.
    /// </summary>
    public IReadOnlyList<Texture2D> ToLetGo(int frame) => ToLetGo(frame, 0, KeepFrames);

    /// <summary>
    /// Before a texture of <paramref name="incomingBytes"/> is taken in: the textures not drawn in the last
    /// <paramref name="keepFrames"/> frames to let go now, oldest first, so that it comes within the budget (as far as
    /// they allow), rather than being held beside them until the next look. Empty while it fits. Reused as above.
    /// </summary>
    public IReadOnlyList<Texture2D> ToMakeRoom(int frame, long incomingBytes, int keepFrames) => ToLetGo(frame, incomingBytes, keepFrames);

    private IReadOnlyList<Texture2D> ToLetGo(int frame, long incomingBytes, int keepFrames)
    {
        _letGo.Clear();
        if (Bytes + incomingBytes <= BudgetBytes) return _letGo;
        _candidates.Clear();
        foreach (var (texture, last) in _lastDrawn)
            if (last < frame - keepFrames) _candidates.Add(texture);
        _candidates.Sort((a, b) => _lastDrawn[a].CompareTo(_lastDrawn[b]));
        var bytes = Bytes + incomingBytes;
        foreach (var texture in _candidates)
        {
            if (bytes <= BudgetBytes) break;
            _letGo.Add(texture);
            bytes -= SizeOf(texture);
        }
        _candidates.Clear();
        return _letGo;
    }

    private static long SizeOf(Texture2D texture) => (long)texture.Width * texture.Height * 4;
}
