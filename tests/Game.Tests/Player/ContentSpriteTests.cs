using Quillo.Game.Data;
using Quillo.Game.Items;

namespace Quillo.Game.Tests.Player;

/// <summary>Every picture the content files name is drawn by the sprite catalogue (or an image file beside it).</summary>
public class ContentSpriteTests
{
    [Fact]
    public void Every_sprite_key_that_content_names_is_in_the_catalogue()
    {
        using var host = new HeadlessHost();
        var named = new List<(string Key, string Where)>();
        var items = ItemContentLoader.LoadContent();
        foreach (var item in items.Items)
            if (item.VisualName.Length > 0) named.Add((item.VisualName, $"item {item.ID} ({item.Name})"));
        var catalogue = new AssetRegistry { Items = items };
        var levels = LevelCollectionLoader.LoadContent(LevelCollectionLoader.MainMap, catalogue);
        foreach (var level in levels.Levels)
        {
            if (level?.Component<LevelVisualComponent>() is not { } visual) continue;
            var where = $"level {level.Component<LevelMapComponent>()?.ID}";
            if (!string.IsNullOrEmpty(visual.backGroundSpriteAsset)) named.Add((visual.backGroundSpriteAsset, where + " background"));
            if (visual.CustomCellSprites is { } cells)
                foreach (var key in cells.spriteKeys.Values) named.Add((key, where + " cell sprites"));
        }

        Assert.NotEmpty(named);
        var missing = named.Where(n => !SpriteCatalogue.Has(n.Key)).Select(n => $"{n.Key} ({n.Where})").Distinct().ToList();
        Assert.True(missing.Count == 0, "Sprites the catalogue lacks: " + string.Join(", ", missing));
    }
}
