/*
 * Checks which addresses UrlOpener hands to its launcher, what it records and what it logs. The
 * launcher is a delegate, here a list's Add or a function that throws, so no test opens a browser.
 * An accepted address shows up in the launched list, in Opened and in the log; a refused one
 * leaves only a warning, and a failed launch only an error.
 */
using System.ComponentModel;
using Pondling.Platform.Device;
using Pondling.Platform.Logging;

namespace Pondling.Tests.Platform.Device;

public sealed class UrlOpenerTests : IDisposable
{
    private readonly DebugLog log = new();
    private readonly List<string> launched = new();

    public void Dispose() => log.Dispose();

    private UrlOpener Opener() => new(log, launched.Add);

    /// <summary>
    /// The second value is the address after normalising: scheme and host in lower case, the path's
    /// case kept, spaces as %20. The launcher, the record and the log must agree on that form.
    /// </summary>
    [Theory]
    [InlineData("http://127.0.0.1:5080/policy", "http://127.0.0.1:5080/policy")]
    [InlineData("https://android-store.test/store/apps/details?id=com.example.xyz&hl=ja", "https://android-store.test/store/apps/details?id=com.example.xyz&hl=ja")]
    // A space stays inside the one argument, escaped; nothing splits the address into two.
    [InlineData("https://example.test/a b?q=x y", "https://example.test/a%20b?q=x%20y")]
    [InlineData("HTTPS://Example.Test/Path", "https://example.test/Path")]
    public void Http_and_https_addresses_are_recorded_and_launched_as_one_argument(string url, string handedOver)
    {
        var opener = Opener();

        Assert.True(opener.Open(url));

        Assert.Equal([handedOver], launched);
        Assert.Equal([handedOver], opener.Opened);
        Assert.Equal(["open url: " + handedOver], log.Tail);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(UrlOpener.OpenedCapacity)]
    [InlineData(UrlOpener.OpenedCapacity + 50)]
    public void The_record_keeps_the_last_200_addresses_oldest_first_and_every_one_is_launched(int count)
    {
        var opener = Opener();
        var urls = Enumerable.Range(0, count).Select(i => $"https://example.test/{i}").ToArray();

        foreach (var url in urls) opener.Open(url);

        Assert.Equal(urls, launched);
        // With 50 addresses over the capacity, the first 50 drop out of the record though they
        // were launched; with 3, TakeLast returns them all.
        Assert.Equal(urls.TakeLast(UrlOpener.OpenedCapacity), opener.Opened);
    }

    /// <summary>
    /// The last three have an allowed scheme and a host, so it is their control character that must
    /// get them refused.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("mailto:someone@example.test")]
    [InlineData("ftp://example.test/file")]
    [InlineData("/store/apps/details?id=x")]
    [InlineData("policy.html")]
    [InlineData("")]
    [InlineData("https://example.test/a\nb")]
    [InlineData("https://example.test/\u0007")]
    [InlineData("https://example.test/a\tb")]
    public void Anything_else_is_refused_with_a_log_line_and_never_launched(string url)
    {
        var opener = Opener();

        Assert.False(opener.Open(url));

        Assert.Empty(launched);
        Assert.Empty(opener.Opened);
        Assert.StartsWith("Warning: refused to open", Assert.Single(log.Tail));
    }

    [Fact]
    public void A_refused_address_with_a_line_break_is_logged_on_one_line()
    {
        // The text after the break looks like a log entry of its own. Single fails if it becomes a
        // second line, and the control character check fails if the break stays inside the one
        // line.
        Opener().Open("https://example.test/\nError: a line the game never wrote");

        Assert.DoesNotContain(Assert.Single(log.Tail), char.IsControl);
    }

    public static TheoryData<Exception> LaunchFailures => new()
    {
        new Win32Exception(2, "No such file or directory"),
        new InvalidOperationException("no file name was given"),
        new FileNotFoundException("xdg-open"),
    };

    [Theory]
    [MemberData(nameof(LaunchFailures))]
    public void A_launch_that_throws_is_logged_and_reported_as_not_opened(Exception failure)
    {
        var opener = new UrlOpener(log, _ => throw failure);

        Assert.False(opener.Open("https://example.test/"));

        // The line must end with the exception's own message, so the log keeps the reason that the
        // false result can't carry.
        Assert.Contains(log.Tail, l => l.StartsWith("Error: the address https://example.test/ could not be opened") && l.EndsWith(failure.Message));
    }

    [Fact]
    public void An_address_whose_launch_failed_is_not_listed_as_opened()
    {
        var opener = new UrlOpener(log, _ => throw new Win32Exception(2, "No such file or directory"));

        opener.Open("https://example.test/");

        // An address belongs in the record only if its launch returned without throwing.
        Assert.Empty(opener.Opened);
    }
}
