/*
 * Checks how SaveUploader sends the save record and the garden to the backend's file store, and
 * how it reads them back as text or an error code. LoggedIn supplies a world, a finished login and
 * a fresh uploader; a test then starts an upload, steps frames with Settle and reads the store
 * directly with Stored. An upload goes through begin, put and finalise, and a download through
 * list and get. FailingFiles wraps the working client and breaks one of those five steps. The
 * preference SaveGardenPreference is state shared between test and uploader: 1 means the stored
 * garden is behind.
 */
using System.Text;
using Quillo.Game.Saves;
using Quillo.Game.Tests.Shell;
using Quillo.Platform;

namespace Quillo.Game.Tests.Online;

/// <summary>The cloud files "SaveFileName" and "Garden": uploads at most once per cooldown, one at a time; downloads by name.</summary>
public class CloudFileTests
{
    /// <summary>
    /// The caller owns the returned world and has to dispose it. The assertion stops a test whose
    /// login failed, since the file store is addressed by the entity id from the login result.
    /// </summary>
    private static (OnlineWorld World, BackendLoginSystem Login, SaveUploader Uploader) LoggedIn(Action<PlatformSettings>? settings = null)
    {
        var world = new OnlineWorld(settings: settings);
        var login = world.StartLogin();
        Assert.Equal(BackendLoginState.Success, login.LoggedInState);
        return (world, login, new SaveUploader());
    }

    /// <summary>
    /// Reads past the client, straight from the store. Null means there is no content under that
    /// name, which differs from an empty file.
    /// </summary>
    private static string? Stored(OnlineWorld world, BackendLoginSystem login, string name) =>
        world.Local.Store.FileContent(login.LoginResult!.EntityToken.Entity.Id, name) is { } bytes ? Encoding.UTF8.GetString(bytes) : null;

    /// <summary>
    /// Steps a fixed number of frames and waits for no condition, because several tests check that
    /// something did not happen. A higher latency or further steps in an upload could need more
    /// frames.
    /// </summary>
    private static void Settle(OnlineWorld world, SaveUploader uploader) => world.Host.StepFrames(12);

    /// <summary>
    /// With the preference at 0 the garden is not behind, so it stays out of the store. With 1 both
    /// files go up and the preference returns to 0. In the last row the garden changes during the
    /// upload: the copy passed in is stored, but the preference stays 1 because that copy is
    /// already out of date.
    /// </summary>
    [Theory]
    [InlineData(0, false, "record", null, 0)]
    [InlineData(1, false, "record", "garden", 0)]
    [InlineData(1, true, "record", "garden", 1)]
    public void An_attempt_uploads_the_record_then_the_garden_while_it_is_behind(int saveGarden, bool changedDuringTheUpload, string record,
        string? garden, int saveGardenAfter)
    {
        var (world, login, uploader) = LoggedIn();
        using var _ = world;
        Prefs.SetInt(SaveUploader.SaveGardenPreference, saveGarden);

        uploader.TrySavingOnCloud("record", "garden");
        if (changedDuringTheUpload)
        {
            // One frame puts the change after the attempt has begun and before it has finished.
            world.Host.Step();
            uploader.GardenChanged();
        }
        Settle(world, uploader);

        Assert.Equal((record, garden), (Stored(world, login, SaveUploader.SaveFileName), Stored(world, login, SaveUploader.GardenSaveFileName)));
        Assert.Equal(saveGardenAfter, Prefs.GetInt(SaveUploader.SaveGardenPreference));
        Assert.False(uploader.IsCurrentlyUploading);
    }

    [Fact]
    public void The_cooldown_lets_one_attempt_a_minute_through()
    {
        var (world, login, uploader) = LoggedIn();
        using var _ = world;

        uploader.TrySavingOnCloud("first", "");
        Settle(world, uploader);
        // 59 s lies inside the minute, and 2 s more makes 61 s, outside it. The refused attempt
        // must not start the minute again, or the one at 61 s would be refused too.
        world.Host.Clock.Advance(TimeSpan.FromSeconds(59));
        uploader.TrySavingOnCloud("59 s later", "");
        Settle(world, uploader);
        var within = Stored(world, login, SaveUploader.SaveFileName);
        world.Host.Clock.Advance(TimeSpan.FromSeconds(2));
        uploader.TrySavingOnCloud("61 s later", "");
        Settle(world, uploader);

        Assert.Equal(("first", "61 s later"), (within, Stored(world, login, SaveUploader.SaveFileName)));
    }

    [Fact]
    public void A_pending_garden_upload_is_aborted_so_the_next_attempt_sends_it()
    {
        var (world, login, uploader) = LoggedIn();
        using var _ = world;
        Prefs.SetInt(SaveUploader.SaveGardenPreference, 1);
        var entity = login.LoginResult!.EntityToken.Entity;
        // Leaves an upload begun but not finished, so the uploader's own garden upload runs into a
        // pending one.
        world.Local.Store.BeginUpload(entity.Id, SaveUploader.GardenSaveFileName);

        uploader.TrySavingOnCloud("record", "garden 1");
        Settle(world, uploader);
        // Neither content nor a start time is left: the first attempt cleared the pending upload
        // but did not send the garden. The preference keeps it due for the next attempt.
        Assert.Equal((null, (DateTime?)null), (Stored(world, login, SaveUploader.GardenSaveFileName), world.Local.Store.UploadStarted(entity.Id, SaveUploader.GardenSaveFileName)));
        // 1.1 minutes is 66 s, past the cooldown.
        world.Host.Clock.Advance(TimeSpan.FromMinutes(1.1));
        uploader.TrySavingOnCloud("record", "garden 2");
        Settle(world, uploader);

        Assert.Equal("garden 2", Stored(world, login, SaveUploader.GardenSaveFileName));
        Assert.Equal(0, Prefs.GetInt(SaveUploader.SaveGardenPreference));
    }

    [Fact]
    public void An_upload_while_another_is_under_way_fails_at_once()
    {
        var (world, _, uploader) = LoggedIn();
        using var __ = world;
        var failed = 0;

        // Both calls fall in the same frame, so the first is still under way at the second.
        // UploadSave returns whether it started, and the refused call runs its failure callback
        // before returning, which is why failed is 1 without a step. The success callback may be
        // null.
        var first = uploader.UploadSave("one", null, () => failed++, SaveUploader.SaveFileName);
        var second = uploader.UploadSave("two", null, () => failed++, SaveUploader.GardenSaveFileName);

        Assert.Equal((true, false, 1), (first, second, failed));
        Settle(world, uploader);
        Assert.False(uploader.IsCurrentlyUploading);
    }

    [Theory]
    [InlineData("begin")]
    [InlineData("put")]
    [InlineData("finalise")]
    public void A_failing_step_ends_the_upload_as_failed_and_frees_the_next(string failingStep)
    {
        var (world, _, uploader) = LoggedIn();
        using var __ = world;
        // Wrapped after the login, so just the file steps go through the double; those not named
        // in failingStep reach the local backend.
        PlatformServices.Backend = new FailingFiles(PlatformServices.Backend, failingStep);
        var outcome = "";

        uploader.UploadSave("record", () => outcome = "success", () => outcome = "failure", SaveUploader.SaveFileName);
        Settle(world, uploader);

        Assert.Equal("failure", outcome);
        // The busy flag has to be cleared on failure as well, or later uploads would be refused at
        // once.
        Assert.False(uploader.IsCurrentlyUploading);
        Assert.Contains(world.Host.Logs, l => l.Kind == LogType.Error && l.Message.Contains("scripted " + failingStep, StringComparison.Ordinal));
    }

    public enum Download
    {
        Own,
        Missing,
        ListFails,
        GetFails,
        LoginFailed,
        OthersRecord,
        OthersGarden,
        TooLarge,
    }

    /// <summary>
    /// 1045 means the name is not in the listing, and 1003 is the code of the scripted list failure
    /// handed on. Get reports a plain string without a code, so a failed or oversized download ends
    /// as 500, as does a download with no login.
    /// </summary>
    [Theory]
    [InlineData(Download.Own, "my record", null)]
    [InlineData(Download.Missing, null, 1045)]
    [InlineData(Download.ListFails, null, 1003)]
    [InlineData(Download.GetFails, null, 500)]
    [InlineData(Download.LoginFailed, null, 500)]
    [InlineData(Download.OthersRecord, null, 1045)]
    [InlineData(Download.OthersGarden, "their garden", null)]
    [InlineData(Download.TooLarge, null, 500)]
    public void A_download_gives_the_file_as_text_or_a_code(Download download, string? text, int? code)
    {
        using var world = new OnlineWorld();
        if (download == Download.LoginFailed) PlatformServices.GoOffline();
        var login = world.StartLogin();
        var uploader = new SaveUploader();
        var entity = login.LoginResult?.EntityToken.Entity;
        // Writes straight into the store, without a client or session, so that files of another
        // player can be prepared as well.
        void Put(string entityId, string name, byte[] bytes)
        {
            var ticket = world.Local.Store.BeginUpload(entityId, name);
            world.Local.Store.PutUpload(ticket, bytes);
            world.Local.Store.FinishUploads(entityId, new[] { name });
        }
        var otherEntity = "nobody";
        if (entity != null)
        {
            // 3 << 20 is 3,145,728 characters of one byte each in UTF-8, above the download limit
            // of 2,097,152 bytes. Missing skips this step, so the listing lacks the name.
            if (download != Download.Missing)
                Put(entity.Id, SaveUploader.SaveFileName, Encoding.UTF8.GetBytes(download == Download.TooLarge ? new string('x', 3 << 20) : "my record"));
            otherEntity = world.Local.Store.CreateAccount().EntityId;
            Put(otherEntity, SaveUploader.SaveFileName, Encoding.UTF8.GetBytes("their record"));
            Put(otherEntity, SaveUploader.GardenSaveFileName, Encoding.UTF8.GetBytes("their garden"));
        }
        if (download is Download.ListFails or Download.GetFails) PlatformServices.Backend = new FailingFiles(PlatformServices.Backend, download == Download.ListFails ? "list" : "get");
        string? got = null;
        int? failed = null;

        // LoadSave takes the owner's entity, while LoadPlayerSave uses the player's own. Another
        // player's listing shows the garden but not the record, so asking for the record looks
        // like a missing file, 1045, and not like refused access.
        if (download is Download.OthersRecord or Download.OthersGarden)
            SaveUploader.LoadSave(t => got = t, c => failed = c, otherEntity, EntityKey.TitlePlayerAccount,
                download == Download.OthersRecord ? SaveUploader.SaveFileName : SaveUploader.GardenSaveFileName);
        else uploader.LoadPlayerSave(t => got = t, c => failed = c);
        world.Until(() => got != null || failed != null, "the download's end");

        Assert.Equal((text, code), (got, failed));
        if (code == 1045) Assert.Contains(world.Host.Logs, l => l.Kind == LogType.Error && l.Message == "No file to download");
    }

    /// <summary>The local backend with one file step failing.</summary>
    private sealed class FailingFiles(IBackendClient inner, string step) : BackendDouble
    {
        /// <summary>
        /// The step's name goes into the message, which the upload test looks for in the log. Put
        /// and Get report strings, so they pass on the message and the code is lost.
        /// </summary>
        private BackendError Failure => new(BackendErrorCodes.AccessDenied, "scripted " + step);

        public override void InitiateFileUploads(EntityKey entity, IReadOnlyList<string> fileNames, Action<IReadOnlyList<FileUploadDetail>> onSuccess,
            Action<BackendError> onError)
        {
            // Answers later, as the wrapped client does, so the failure arrives when the upload is
            // already marked as under way.
            if (step == "begin") PlatformServices.AnswerLater(() => onError(Failure));
            else inner.InitiateFileUploads(entity, fileNames, onSuccess, onError);
        }

        public override void Put(string url, byte[] data, Action<byte[]> onSuccess, Action<string> onError)
        {
            if (step == "put") PlatformServices.AnswerLater(() => onError(Failure.Message));
            else inner.Put(url, data, onSuccess, onError);
        }

        public override void FinalizeFileUploads(EntityKey entity, IReadOnlyList<string> fileNames, Action onSuccess, Action<BackendError> onError)
        {
            if (step == "finalise") PlatformServices.AnswerLater(() => onError(Failure));
            else inner.FinalizeFileUploads(entity, fileNames, onSuccess, onError);
        }

        public override void AbortFileUploads(EntityKey entity, IReadOnlyList<string> fileNames, Action onSuccess, Action<BackendError> onError) =>
            inner.AbortFileUploads(entity, fileNames, onSuccess, onError);

        public override void GetFiles(EntityKey entity, BackendAuthenticationContext? context, Action<IReadOnlyDictionary<string, FileMetadata>> onSuccess,
            Action<BackendError> onError)
        {
            if (step == "list") PlatformServices.AnswerLater(() => onError(Failure));
            else inner.GetFiles(entity, context, onSuccess, onError);
        }

        public override void Get(string url, Action<byte[]> onSuccess, Action<string> onError)
        {
            if (step == "get") PlatformServices.AnswerLater(() => onError(Failure.Message));
            else inner.Get(url, onSuccess, onError);
        }
    }
}
