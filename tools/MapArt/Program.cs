using Quillo.MapArt;

// Paints the map art into the content folder: each map's backgrounds, cut from one tall picture so the bands meet
// without a seam and the path runs on through them, and the pieces the maps are made of (trees, fence, lock, key).
var content = args.Length > 0 ? args[0] : "content";
if (!Directory.Exists(Path.Combine(content, "levels")))
{
    Console.Error.WriteLine($"map art: \"{content}\" is not the content folder (it has no levels folder).");
    Console.Error.WriteLine("Usage: dotnet run --project tools/MapArt -- [CONTENT_FOLDER]");
    return 2;
}
var sprites = Path.Combine(content, "sprites");
foreach (var (map, theme) in Themes.All)
{
    var locations = MapContent.Read(content, map);
    foreach (var (key, picture) in MapPainter.Paint(locations, theme, map == "main" ? PathKind.ThroughSpots : PathKind.Bezier))
    {
        var file = Path.Combine(content, key + ".png");
        Png.Write(file, picture);
        Console.WriteLine("wrote " + file);
    }
}
foreach (var (name, picture) in Pieces.All())
{
    var file = Path.Combine(sprites, name + ".png");
    Png.Write(file, picture);
    Console.WriteLine("wrote " + file);
}
return 0;
