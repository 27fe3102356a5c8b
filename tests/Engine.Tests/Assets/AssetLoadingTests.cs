/*
 * Checks how Assets loads, shares and releases content, with a temporary folder or a counting
 * provider as the source and a headless host whose frames the tests step themselves. A load hands
 * back a handle at once and completes only as the host steps, so a test starts its loads, steps,
 * and then reads the results. Handles on one key share one asset, which goes when the last of them
 * is released. The sprite catalogue is static state shared between tests, so those that load it
 * reset it in a finally block.
 */
using System.Collections;

namespace Quillo.Engine.Tests;

public class AssetLoadingTests
{
    /// <summary>
    /// Adds nothing to Component; it is there because a routine needs a component to run on.
    /// </summary>
    private sealed class Host : Component { }

    /// <summary>A provider that answers on the main thread and counts what it makes and unloads.</summary>
    private sealed class CountingProvider : AssetProvider<string>
    {
        public int Created;
        public int Unloaded;
        /// <summary>
        /// A null answer is how this provider makes a load fail, so "missing" stands for a key it
        /// cannot serve.
        /// </summary>
        public override string? Create(string key, object data)
        {
            Created++;
            return key == "missing" ? null : "asset:" + key;
        }
        public override void Unload(string key, string asset) => Unloaded++;
    }

    [Fact]
    public void TwoLoadsOfOneKey_ShareOneTexture_AndReleasingBothUnloadsIt()
    {
        using var content = new TempContentFolder();
        content.WritePng("textures/board.png", 3, 2);
        using var host = new HeadlessHost();

        // Both loads are begun before any frame is stepped, so the second one joins a load still
        // under way instead of finding a finished texture.
        var first = Assets.LoadAsync<Texture2D>("textures/board.png");
        var second = Assets.LoadAsync<Texture2D>("textures/board.png");
        host.RunUntil(() => first.IsDone && second.IsDone, what: "the texture loads");

        Assert.Equal(AssetLoadStatus.Succeeded, first.Status);
        Assert.Same(first.Result, second.Result);
        var texture = first.Result!;
        Assert.Equal((3, 2), (texture.Width, texture.Height));
        Assert.Equal(2, Assets.ReferenceCount<Texture2D>("textures/board.png"));

        // The count drops from 2 to 1: this handle is dead, but the texture lives on for the other
        // one.
        first.Release();
        Assert.False(first.IsValid);
        Assert.False(texture.IsReleased);
        second.Release();
        Assert.True(texture.IsReleased);
        Assert.Equal(0, Assets.ReferenceCount<Texture2D>("textures/board.png"));

        // A later load reads the file again rather than handing out the released texture.
        var third = Assets.LoadAsync<Texture2D>("textures/board.png");
        host.RunUntil(() => third.IsDone);
        Assert.NotSame(texture, third.Result);
        Assert.False(third.Result!.IsReleased);
        third.Release();
    }

    [Fact]
    public void Image_file_textures_and_sprites_let_their_pixels_go_for_the_host_and_unpack_the_same_ones_when_read_again()
    {
        using var content = new TempContentFolder();
        content.WritePng("textures/board.png", 3, 2, r: 10, g: 20, b: 30);
        content.WritePng("backgrounds/Meadow.png", 4, 4, r: 40, g: 50, b: 60);
        // A whole header that promises two rows over the image data of one.
        var damaged = TestPng.Encode(3, 1, new byte[3 * 4], colourType: 6);
        // In a PNG the signature, chunk length, chunk type and width take bytes 0 to 19, and the
        // height bytes 20 to 23, highest first. Byte 23 is thus its low byte, and the height goes
        // from 1 to 2.
        damaged[23] = 2;
        content.Write("textures/cut.png", damaged);
        using var host = new HeadlessHost();
        var texture = Assets.LoadAsync<Texture2D>("textures/board.png");
        var sprite = Assets.LoadAsync<Sprite>("backgrounds/Meadow");
        var cut = Assets.LoadAsync<Texture2D>("textures/cut.png");
        // The cut file must finish loading like the others, since its damage lies in the image
        // data and not in the header.
        host.RunUntil(() => texture.IsDone && sprite.IsDone && cut.IsDone, what: "the image files load");

        foreach (var (loaded, first) in new[] { (texture.Result!, new byte[] { 10, 20, 30, 255 }), (sprite.Result!.Texture, new byte[] { 40, 50, 60, 255 }) })
        {
            // Only the header is read on the worker: the pixels are unpacked when first drawn or read.
            Assert.False(loaded.HasPixels);
            // A copy, so that the comparison below does not lean on the buffer the texture is
            // about to let go.
            var before = loaded.Pixels.ToArray();
            // Pixels are four bytes each, in the order red, green, blue, alpha, so the first four
            // are the top left pixel.
            Assert.Equal(first, before[..4]);
            loaded.ForgetPixelsUntilNeeded();
            Assert.False(loaded.HasPixels);
            // Reading Pixels unpacks the image file a second time, which must give the same bytes.
            Assert.Equal(before, loaded.Pixels);
        }
        // This has to stand before the cut texture's pixels are read, because that read is what
        // logs the error expected further down.
        Assert.DoesNotContain(host.Logs, l => l.Kind == LogType.Error);
        Assert.Equal((3, 2), (cut.Result!.Width, cut.Result.Height));
        // The size still follows the header, 3 by 2, so this covers 24 bytes, and zero in each
        // makes every pixel transparent.
        Assert.All(cut.Result.Pixels, b => Assert.Equal(0, b));
        Assert.Contains(host.Logs, l => l.Kind == LogType.Error && l.Message.Contains("cut.png") && l.Message.Contains("transparent"));
        texture.Release();
        sprite.Release();
        cut.Release();
    }

    [Fact]
    public void Completion_ComesOnTheMainThreadAtTheEndOfALaterFrame()
    {
        using var content = new TempContentFolder();
        content.WritePng("a.png");
        using var host = new HeadlessHost();
        var provider = new CountingProvider();
        Assets.RegisterProvider(provider);
        host.Step();
        var mainThread = Environment.CurrentManagedThreadId;

        var startFrame = Time.FrameCount;
        var fromFile = Assets.LoadAsync<Texture2D>("a");
        var fromProvider = Assets.LoadAsync<string>("x");
        var completions = new List<(string What, int Frame, int Thread)>();
        // The callbacks are added after the loads have begun; that is in time because nothing
        // completes inside LoadAsync. Each notes its frame and thread for the checks below.
        fromFile.OnCompleted += h => completions.Add(("file", Time.FrameCount, Environment.CurrentManagedThreadId));
        fromProvider.OnCompleted += h => completions.Add(("provider", Time.FrameCount, Environment.CurrentManagedThreadId));
        Assert.False(fromFile.IsDone);
        Assert.False(fromProvider.IsDone);
        Assert.Equal(AssetLoadStatus.None, fromProvider.Status);

        // A single step must finish both loads, the file's too, although its header is read on a
        // worker.
        host.Step();
        Assert.Equal(AssetLoadStatus.Succeeded, fromProvider.Status);
        Assert.Equal(AssetLoadStatus.Succeeded, fromFile.Status);
        Assert.Equal("asset:x", fromProvider.Result);

        Assert.Equal(2, completions.Count);
        // The callbacks must run within the very next frame, not in the one that asked and not two
        // later.
        Assert.All(completions, c => Assert.Equal(startFrame + 1, c.Frame));
        Assert.All(completions, c => Assert.Equal(mainThread, c.Thread));

        // A key that is already loaded still completes a frame later, never inside the call.
        var again = Assets.LoadAsync<string>("x");
        Assert.False(again.IsDone);
        host.Step();
        // The loaded asset is handed out again, so the provider is still at one creation.
        Assert.Same(fromProvider.Result, again.Result);
        Assert.Equal(1, provider.Created);
        fromFile.Release();
        fromProvider.Release();
        again.Release();
        // Two handles held "x", and the provider is asked to unload once, after both are gone. The
        // texture does not count here, as it came from a file.
        Assert.Equal(1, provider.Unloaded);
    }

    [Theory]
    [InlineData(typeof(Texture2D), "textures/none.png")]
    [InlineData(typeof(Sprite), "sprites/none")]
    [InlineData(typeof(TextAsset), "levels/none")]
    [InlineData(typeof(TextAsset), "../outside.json")]
    [InlineData(typeof(string), "missing")]
    [InlineData(typeof(Uri), "no provider for this type")]
    public void MissingKey_CompletesAsFailed_WithOneWarning(Type type, string key)
    {
        using var content = new TempContentFolder();
        // The file really exists one level above the content root. Without it the
        // "../outside.json" case would fail merely for want of a file and would not show that keys
        // are kept inside the root.
        File.WriteAllText(Path.Combine(content.Outer, "outside.json"), "{}");
        // An empty catalogue, so the sprite case finds no entry there and no image file either.
        content.Write("sprites/catalogue.json", "{ \"sprites\": {} }");
        SpriteCatalogue.Load(Path.Combine(content.Root, "sprites"));
        try
        {
            using var host = new HeadlessHost();
            Assets.RegisterProvider(new CountingProvider());
            // The type is known only at run time, so the generic helper is closed over it by
            // reflection; being private and static, it is found only with these flags.
            var load = typeof(AssetLoadingTests).GetMethod(nameof(LoadAndWait), System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!
                .MakeGenericMethod(type);
            // The cast unboxes the tuple and needs its exact type, which is why LoadAndWait
            // returns the result as an object whatever T is.
            var (status, result, done) = ((AssetLoadStatus, object?, bool))load.Invoke(null, new object[] { host, key })!;

            Assert.True(done);
            Assert.Equal(AssetLoadStatus.Failed, status);
            Assert.Null(result);
            var warnings = host.Logs.Where(l => l.Kind == LogType.Warning).ToList();
            // A failed load must warn once, naming the key, and not again in the extra frames
            // LoadAndWait steps.
            Assert.Single(warnings);
            Assert.Contains(key, warnings[0].Message);
        }
        finally
        {
            SpriteCatalogue.Reset();
        }
    }

    /// <summary>
    /// Loads one key to its end, successful or not, and reports the outcome. It also checks that
    /// OnCompleted fires exactly once, for failures as well.
    /// </summary>
    private static (AssetLoadStatus, object?, bool) LoadAndWait<T>(HeadlessHost host, string key) where T : class
    {
        var handle = Assets.LoadAsync<T>(key);
        var callbacks = 0;
        handle.OnCompleted += _ => callbacks++;
        host.RunUntil(() => handle.IsDone);
        // Two frames more, so that a second callback would be caught.
        host.StepFrames(2);
        Assert.Equal(1, callbacks);
        // Taken before the release, since a released handle is no longer valid to read.
        var outcome = (handle.Status, (object?)handle.Result, handle.IsDone);
        handle.Release();
        return outcome;
    }

    [Fact]
    public void Handle_IsARoutineYield_AndAHandleReleasedWhileLoadingNeverCompletes()
    {
        using var host = new HeadlessHost();
        var provider = new CountingProvider();
        Assets.RegisterProvider(provider);
        var routineHost = new EngineObject("Loader").AddComponent<Host>();
        string? seen = null;
        IEnumerator Body()
        {
            var handle = Assets.LoadAsync<string>("level");
            // Yielding the handle holds the routine until the load completes, so Result is ready
            // on the next line.
            yield return handle;
            seen = handle.Result;
        }
        routineHost.StartRoutine(Body());
        var dropped = Assets.LoadAsync<string>("dropped");
        var droppedCalls = 0;
        dropped.OnCompleted += _ => droppedCalls++;
        // Released before any frame is stepped, so its load is dropped and the callback must never
        // run.
        dropped.Release();

        host.StepFrames(3);
        Assert.Equal("asset:level", seen);
        Assert.Equal(0, droppedCalls);
        Assert.False(dropped.IsDone);
        // Only "level" reached the provider; a count of 2 would mean the dropped key was still
        // created.
        Assert.Equal(1, provider.Created);
        Assert.Equal(0, Assets.ReferenceCount<string>("dropped"));
    }

    [Fact]
    public void Image_file_sprites_are_unpacked_when_first_read_and_a_damaged_body_draws_transparent_with_an_error()
    {
        using var content = new TempContentFolder();
        content.WritePng("sprites/Whole.png", 3, 2, r: 10, g: 20, b: 30);
        // A whole header that promises two rows over the image data of one.
        var damaged = TestPng.Encode(3, 1, new byte[3 * 4], colourType: 6);
        damaged[23] = 2;
        content.Write("sprites/Cut.png", damaged);
        // Three bytes are too few for even a PNG signature, so there is no header to take a size
        // from.
        content.Write("sprites/NoImage.png", new byte[] { 1, 2, 3 });
        SpriteCatalogue.Load(Path.Combine(content.Root, "sprites"));
        try
        {
            using var host = new HeadlessHost();
            var whole = SpriteCatalogue.Get("Whole")!.Texture;
            var cut = SpriteCatalogue.Get("Cut")!.Texture;
            // Both sizes come from the headers alone, so the cut sprite reports 3 by 2 while
            // neither has been unpacked.
            Assert.Equal((3, 2, 3, 2), (whole.Width, whole.Height, cut.Width, cut.Height));
            Assert.False(whole.HasPixels);
            Assert.False(cut.HasPixels);

            Assert.Equal(new byte[] { 10, 20, 30, 255 }, whole.Pixels[..4]);
            // The read itself must not throw: the damaged body yields zero bytes and an error in
            // the log.
            Assert.All(cut.Pixels, b => Assert.Equal(0, b));
            Assert.Contains(host.Logs, l => l.Kind == LogType.Error && l.Message.Contains("Cut.png") && l.Message.Contains("transparent"));
            // A file that is no image at all is refused when handed out, as before.
            Assert.Null(SpriteCatalogue.Get("NoImage"));
            Assert.Contains(host.Logs, l => l.Kind == LogType.Error && l.Message.Contains("NoImage.png"));
        }
        finally
        {
            SpriteCatalogue.Reset();
        }
    }

    [Fact]
    public void Sprites_ComeFromTheSpriteCatalogueFirst_ThenFromImageFiles_AndOnlyFileSpritesAreReleased()
    {
        using var content = new TempContentFolder();
        content.Write("sprites/catalogue.json", "{ \"sprites\": { \"Dot\": { \"shape\": \"circle\", \"size\": 8, \"fill\": \"#FF0000\" } } }");
        content.WritePng("backgrounds/Meadow.png", 4, 4);
        SpriteCatalogue.Load(Path.Combine(content.Root, "sprites"));
        try
        {
            using var host = new HeadlessHost();
            var fromCatalogue = Assets.LoadAsync<Sprite>("Dot");
            var fromFile = Assets.LoadAsync<Sprite>("backgrounds/Meadow");
            host.Step();

            var dot = fromCatalogue.Result!;
            // The catalogue's own instance is handed out, not a copy, so releasing the handle must
            // leave it usable.
            Assert.Same(SpriteCatalogue.Get("Dot"), dot);
            var meadow = fromFile.Result!;
            // 4 pixels over 0.04 units means that image files are drawn at 100 pixels to the unit.
            Assert.Equal(new System.Numerics.Vector2(0.04f, 0.04f), meadow.SizeInUnits);
            fromCatalogue.Release();
            fromFile.Release();
            // The catalogue goes on holding Dot after its handle is gone, while the file's sprite
            // had no other holder and loses its texture.
            Assert.False(dot.Texture.IsReleased);
            Assert.True(meadow.Texture.IsReleased);
            Assert.DoesNotContain(host.Logs, l => l.Kind == LogType.Warning);
        }
        finally
        {
            SpriteCatalogue.Reset();
        }
    }

    [Fact]
    public void TextFiles_LoadWithTheirText_AndReadAsJson()
    {
        using var content = new TempContentFolder();
        content.Write("levels/1.json", "{ \"Turns\": 25, \"Name\": \"Meadow\" }");
        using var host = new HeadlessHost();

        // The key leaves out the extension, and the load finds 1.json by it.
        var handle = Assets.LoadAsync<TextAsset>("levels/1");
        host.RunUntil(() => handle.IsDone);

        var level = handle.Result!.FromJson<Dictionary<string, object>>()!;
        // Whole numbers are read into an object as long, and a boxed int of 25 would not be equal
        // to it.
        Assert.Equal(25L, level["Turns"]);
        Assert.Equal("Meadow", level["Name"]);
        handle.Release();
    }
}
