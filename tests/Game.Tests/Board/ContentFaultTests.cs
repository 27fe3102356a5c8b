/*
 * Breaks a private copy of the content folder in one place and then plays through the whole level
 * list. ContentCopy redirects Application.ContentPath to the copy, Inject makes one text edit for
 * the chosen Fault, and only then is the world created, so that it loads the damaged files. The
 * test expects the fault in the log, an error popup for the level it spoils, if any, and a normal
 * start for the others. Disposing the copy restores the old path and deletes the folder.
 */
using System.Text.RegularExpressions;
using Quillo.Game.Data;
using Quillo.Game.Items;
using Quillo.Game.Managers;
using Quillo.Game.UI.ErrorPopup;

namespace Quillo.Game.Tests.Board;

/// <summary>One faulty entry in the designers' files costs that entry alone: every other level still starts.</summary>
public class ContentFaultTests
{
    public enum Fault
    {
        BadBoosterEntry,
        LevelWithAWrongId,
        UnknownSettingsKey,
        LevelWithNoInputCell,
    }

    // The fault, the level it makes unplayable (none: every level plays) and what the log says.
    [Theory]
    [InlineData(Fault.BadBoosterEntry, null, "Item refused: boosters.json [0] (line 2:3): ")]
    [InlineData(Fault.LevelWithAWrongId, 6, "Level 6 cannot be played: main/levels.json: entry 6 (level_006.json) is the level with id 60, expected 6")]
    [InlineData(Fault.UnknownSettingsKey, null, "noSuchKey")]
    [InlineData(Fault.LevelWithNoInputCell, 9, "Level 9 cannot be played: level_009.json: board 0: the layout has no input cell, so nothing could be tapped")]
    public void Only_the_faulty_entry_is_unusable_and_every_other_level_starts(Fault fault, int? unplayable, string logged)
    {
        // Declared before the world because the content path must be switched before anything
        // loads. Locals are disposed in reverse order, so the world is gone before the folder is
        // deleted.
        using var content = new ContentCopy();
        Inject(content, fault);

        using var world = BoardWorld.WithSampleLevels();
        var levels = world.Shell.General<MainMapManager>().LevelCollection;

        Assert.Contains(world.Host.Logs, l => l.Kind == LogType.Error && l.Message.Contains(logged));
        LevelCollectionLoader.ReadIds(BoardTestFiles.MainLevels, out _, out var shipped);
        // A level that failed to load keeps its place in the list, so an index still equals the
        // level id after it.
        Assert.Equal(shipped, levels.Levels.Count);
        for (var id = 0; id < levels.Levels.Count; id++)
        {
            // With no unplayable level the nullable is null and the comparison is false for every
            // id, so all levels take the normal path.
            if (id == unplayable)
            {
                // The refusal shows itself twice: the call throws, and the error popup opens with
                // a fixed first line and the stored load error at the end.
                Assert.Throws<LevelDataException>(() => GameManager.InitStartLevel(id));
                var popup = world.Shell.UI.GetWindow(ErrorWindow.WindowName)!;
                Assert.True(popup.EngineObject.ActiveSelf);
                var text = popup.GetView<ErrorWindow>()!._errorText!.Text;
                Assert.StartsWith("This level cannot be played.\n", text);
                Assert.EndsWith(levels.LoadErrors[id], text);
                // The popup is closed and given a second to go before the next level is tried.
                popup.Close();
                world.Host.StepSeconds(1f);
                continue;
            }
            world.Start(id);
            Assert.True(world.Manager.Board != null, $"level {id} starts");
            Assert.Equal(id, world.Manager.CurrentLevelId);
            // Each level is quit before the next one starts, so no board is carried over.
            GameManager.ForceQuitBoard();
            world.Host.StepSeconds(1f);
        }
        if (fault == Fault.BadBoosterEntry)
        {
            // Level 4's prizes were gold and that booster: it plays, and pays the gold.
            var prizes = levels.Levels[4]!.Component<LevelMapComponent>()!.PrizeItems;
            // The refused booster is dropped from the prizes and the gold, item 1, stays. Item 21
            // must still be found, so one bad entry does not empty the item registry.
            Assert.Equal(new[] { 1 }, prizes.Select(p => p.Item!.ID));
            Assert.NotNull(AssetRegistry.Current.FindItem(21));
        }
    }

    /// <summary>
    /// The search texts must match the content files to the letter, spaces included; Edit fails the
    /// test when they do not.
    /// </summary>
    private static void Inject(ContentCopy content, Fault fault)
    {
        switch (fault)
        {
            case Fault.BadBoosterEntry:
                content.Edit("items/boosters.json", text => text.Replace("\"BoosterType\": 11,", "\"BoosterType\": \"eleven\","));
                break;
            case Fault.LevelWithAWrongId:
                content.Edit("levels/main/level_006.json", text => text.Replace("\"ID\": 6,", "\"ID\": 60,"));
                break;
            case Fault.UnknownSettingsKey:
                content.Edit("board/settings.json", text => text.Replace("\"punchDuration\": 0.3,", "\"punchDuration\": 0.3, \"noSuchKey\": 1,"));
                break;
            case Fault.LevelWithNoInputCell:
                // Every input cell becomes a default cell and loses its direction, since a single
                // one left over would keep the level playable.
                content.Edit("levels/main/level_009.json", text => Regex.Replace(text, "\"CellType\": \"Input\", \"Direction\": \"[A-Za-z]+\"", "\"CellType\": \"Default\""));
                break;
        }
    }

    /// <summary>A copy of the game's content folder in use as the content path for one test.</summary>
    private sealed class ContentCopy : IDisposable
    {
        /// <summary>
        /// Field initialisers run before the constructor body, so the old path is saved before it
        /// is replaced. The Guid gives each copy a folder of its own.
        /// </summary>
        private readonly string _previous = Application.ContentPath;
        private readonly string _root = Path.Combine(Path.GetTempPath(), "quillo-content-" + Guid.NewGuid().ToString("N"));

        public ContentCopy()
        {
            var source = BoardTestFiles.Content();
            foreach (var file in Directory.GetFiles(source, "*", SearchOption.AllDirectories))
            {
                var target = Path.Combine(_root, Path.GetRelativePath(source, file));
                // File.Copy does not create folders, and creating one that exists does nothing, so
                // this can run for each file.
                Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                File.Copy(file, target);
            }
            Application.ContentPath = _root;
            // An empty collection replaces the current one, so items read from the previous folder
            // are not reused; Dispose does the same on the way back.
            AssetRegistry.Current.Items = new ItemsCollection();
        }

        public void Edit(string relativePath, Func<string, string> change)
        {
            var path = Path.Combine(_root, relativePath);
            var before = File.ReadAllText(path);
            var after = change(before);
            // Replace returns the text unchanged when nothing matches. Without this check the
            // fault would never be planted, and the cause would be hard to see.
            Assert.NotEqual(before, after);
            File.WriteAllText(path, after);
        }

        public void Dispose()
        {
            Application.ContentPath = _previous;
            AssetRegistry.Current.Items = new ItemsCollection();
            Directory.Delete(_root, true);
        }
    }
}
