/*
 * Checks the two ways of reading a text file when reading fails: one tells the caller the reason
 * and returns null, the other throws an exception the caller builds. Each test instance works in
 * its own temporary folder.
 */
namespace Quillo.Engine.Tests;

public sealed class FileTextTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "quillo-filetext-" + Guid.NewGuid().ToString("N"));

    public FileTextTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public void A_file_that_cannot_be_read_is_the_callers_to_report_or_to_throw_in_its_own_words()
    {
        var file = Path.Combine(_dir, "levels.json");
        File.WriteAllText(file, "{}");
        // The callback fails the test, so a successful read must not report anything.
        Assert.Equal("{}", FileText.TryRead(file, e => Assert.Fail(e.Message)));

        // Two different failures are tried: a file whose folder does not exist, and a path that is
        // itself a folder.
        foreach (var unreadable in new[] { Path.Combine(_dir, "missing", "levels.json"), _dir })
        {
            var told = new List<Exception>();
            Assert.Null(FileText.TryRead(unreadable, told.Add));
            var reason = Assert.Single(told);
            Assert.True(reason is IOException or UnauthorizedAccessException, reason.GetType().Name);

            var thrown = Assert.Throws<FormatException>(() => FileText.Read(unreadable, e => new FormatException("cannot be read: " + e.Message, e)));
            // Both ways must meet the same kind of failure, and the caller's exception carries it
            // as its inner one.
            Assert.Equal(reason.GetType(), thrown.InnerException!.GetType());
        }
    }
}
