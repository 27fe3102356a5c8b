using Quillo.Engine.Raylib;

namespace Quillo.EndToEnd.Tests;

/// <summary>The characters a font size is made with: what the game shows, and the accented Latin letters once a text needs one.</summary>
public sealed class FontCharactersTests
{
    [Fact]
    public void Sizes_are_made_with_the_shown_characters_and_again_with_the_latin_letters_only_for_a_text_that_needs_one()
    {
        var (shown, withLatin) = RaylibFonts.GameCodepoints();
        Assert.Contains('A', shown);
        Assert.Contains('…', shown);
        Assert.Contains('★', shown);
        Assert.DoesNotContain('é', shown);
        Assert.Contains('é', withLatin);
        Assert.Subset(withLatin.ToHashSet(), shown.ToHashSet());
        Assert.Equal(shown.Order(), shown);
        Assert.Equal(withLatin.Order(), withLatin);

        using var fonts = new RaylibFonts();
        foreach (var (text, latin) in new[]
                 {
                     ("Level 12", false), ("1d 15:58:09 ★ ×3…", false), ("", false),
                     ("Zoë", true), ("Ångström", true), ("Łódź", true),
                     ("日本", false), // in neither set: drawn as the font's stand-in, as before
                 })
            Assert.True(fonts.NeedsLatin(text) == latin, $"\"{text}\" should {(latin ? "" : "not ")}need the Latin letters");
    }
}
