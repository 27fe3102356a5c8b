/*
 * Checks how the localisation code turns keys into texts, switches languages and reports problems.
 * The constructor writes an English and a French file into a temporary content folder and then
 * starts a headless host, so each test begins in English with a fresh engine. The tests call the
 * static Localization class and read warnings back from the host's log. Because that class is
 * static, the tests also check what a new host resets.
 */
namespace Quillo.Engine.Tests;

public sealed class LocalizationTests : IDisposable
{
    private readonly TempContentFolder _content = new();
    private readonly HeadlessHost _host;

    public LocalizationTests()
    {
        // The number under "#Count" is deliberate: it gives the loader a value that is not text.
        // French lacks "#On", so a lookup can miss in one language and succeed in the other.
        _content.Write("localization/English.json", "{ \"#Play\": \"Play\", \"#On\": \"On\", \"#Count\": 3 }");
        _content.Write("localization/French.json", "{ \"#Play\": \"Jouer\" }");
        // Started only after both files are on disk, so the engine finds them whenever it first
        // reads the folder.
        _host = new HeadlessHost();
    }

    public void Dispose()
    {
        // The host goes first, while the folder it was started on still exists.
        _host.Dispose();
        _content.Dispose();
    }

    /// <summary>
    /// Filters the log anew on each call, so call it after the step whose warnings matter.
    /// </summary>
    private List<string> Warnings() => _host.Logs.Where(l => l.Kind == LogType.Warning).Select(l => l.Message).ToList();

    [Fact]
    public void AKnownKey_TranslatesInTheDefaultLanguage()
    {
        Assert.Equal("English", Localization.CurrentLanguage);
        Assert.Equal("Play", Localization.Translate("#Play"));
        Assert.True(Localization.HasTranslation("#On"));
    }

    [Fact]
    public void AMissingKey_ShowsAsItself_WithOneWarningPerKey()
    {
        // Three rounds over two keys make six misses, yet two warnings are expected, in the order
        // the keys were first missed.
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal("#Nope", Localization.Translate("#Nope"));
            Assert.Equal("#Other", Localization.Translate("#Other"));
        }
        var warnings = Warnings().Where(w => w.StartsWith("Missing translation")).ToList();
        Assert.Equal(new[] { "Missing translation for \"#Nope\" in English.", "Missing translation for \"#Other\" in English." }, warnings);
    }

    [Fact]
    public void AValueThatIsNotText_IsIgnoredWithAWarning()
    {
        Assert.Equal("#Count", Localization.Translate("#Count"));
        Assert.Contains(Warnings(), w => w.Contains("\"#Count\"") && w.Contains("not text"));
    }

    [Fact]
    public void ChangingTheLanguage_RaisesTheEvent_AndSwitchesTheTexts()
    {
        var raised = new List<string>();
        Localization.LanguageChanged += raised.Add;

        Assert.True(Localization.SetLanguage("French"));
        Assert.Equal(new[] { "French" }, raised);
        Assert.Equal("French", Localization.CurrentLanguage);
        Assert.Equal("Jouer", Localization.Translate("#Play"));
        // French has no "#On", so the key itself comes back; there is no fallback to the English
        // "On".
        Assert.Equal("#On", Localization.Translate("#On"));

        Assert.True(Localization.SetLanguage("French")); // already current: no event
        // Assigning the property raises the event just as SetLanguage does, which makes it the
        // second entry in the list.
        Localization.CurrentLanguage = "English";
        Assert.Equal(new[] { "French", "English" }, raised);
        Assert.Equal("On", Localization.Translate("#On"));
    }

    [Theory]
    [InlineData("Klingon")]
    [InlineData("../English")]
    [InlineData("")]
    public void AnUnknownOrUnsafeLanguage_IsRefused_AndTheLanguageStays(string language)
    {
        var raised = 0;
        Localization.LanguageChanged += _ => raised++;
        Assert.False(Localization.SetLanguage(language));
        Assert.Equal("English", Localization.CurrentLanguage);
        Assert.Equal(0, raised);
        // A refusal must leave exactly one warning, whether the name has no file, contains a path
        // step or is empty.
        Assert.Single(Warnings());
    }

    [Fact]
    public void AvailableLanguages_AreTheFilesOfTheFolder()
    {
        Assert.Equal(new[] { "English", "French" }, Localization.AvailableLanguages);
    }

    [Fact]
    public void ANewEngine_StartsInEnglishWithoutTheOldListeners()
    {
        var raised = 0;
        Localization.LanguageChanged += _ => raised++;
        Localization.SetLanguage("French");
        // Starts a second engine while the first is still alive. The count stays at 1, from the
        // switch before this line, because the new engine drops the earlier listener.
        using var next = new HeadlessHost();
        Assert.Equal("English", Localization.CurrentLanguage);
        Localization.SetLanguage("French");
        Assert.Equal(1, raised);
    }

    [Fact]
    public void TheShippedEnglishFile_HasTheEngineAndDemoTexts()
    {
        // The folder is disposed again after the test, so its Dispose has to tolerate a second
        // call. The reload that follows is needed because the texts so far came from the temporary
        // files.
        _content.Dispose(); // back to the game's own content folder
        Localization.Reload();
        foreach (var key in new[] { "#On", "#Off", "#FileError", "#DiskIsFull", "#DemoButton", "#DemoButtonPressed" })
            Assert.True(Localization.HasTranslation(key), key);
        Assert.DoesNotContain(_host.Logs, l => l.Kind == LogType.Warning);
    }
}
