using Pondling.Platform.Runtime;
using System.Text;
using Pondling.Platform.Http;
using Pondling.Platform.Imaging;
using Pondling.Platform.Json;
using Pondling.Platform.Logging;

namespace Pondling.Platform.Ads;

/// <summary>
/// The maker's own ads from the companion server: each request asks "house_ads" for one ad of the kind and network,
/// then loads its pictures and decodes them, all in the background. A 204 reply is no fill; any failure (no server,
/// an error status, a reply that is not a house ad of the asked kind, a click address that is not http or https, a
/// picture that does not load or decode) is no fill with its reason and one log line. Nothing here blocks or throws.
/// </summary>
public sealed class HouseAdSource(HttpService http, Func<HouseAdAddress> address, DebugLog log, int maxPictureSide = ImageDecoder.DefaultMaxSide)
    : IAdSource
{
    /// <summary>The most characters of outside text a log line keeps.</summary>
    private const int MaxLoggedChars = 160;

    private static readonly UTF8Encoding Strict = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <inheritdoc />
    public AdFill Request(string network, AdKind kind)
    {
        var fill = new AdFill();
        string url;
        try { url = address().Request(network, kind); }
        catch (Exception e)
        {
            Refuse(fill, network, kind, $"the server's address is not known ({e.GetType().Name})");
            return fill;
        }
        var request = http.Get(url);
        // Reading the reply and decoding the pictures run on the thread pool, never in a frame.
        _ = Task.Run(() => DeliverAsync(request, network, kind, fill));
        return fill;
    }

    /// <inheritdoc />
    public IPendingOperation? ReportImpression(AdCreative ad) => Report(ad, "impression");

    /// <inheritdoc />
    public IPendingOperation? ReportClick(AdCreative ad) => Report(ad, "click");

    private async Task DeliverAsync(HttpRequest request, string network, AdKind kind, AdFill fill)
    {
        try
        {
            var (creative, reason) = await LoadAsync(request, network, kind).ConfigureAwait(false);
            if (creative != null) fill.Fill(creative);
            else if (reason == null) fill.Refuse(NoAd);
            else Refuse(fill, network, kind, reason);
        }
        catch (Exception e)
        {
            Refuse(fill, network, kind, $"failed ({e.GetType().Name})");
        }
    }

    /// <summary>The reason of a 204 reply, the server's normal "nothing to show".</summary>
    public const string NoAd = "no ad for this placement";

    // The ad, or null with the failure's reason (null reason: the server has no ad to give).
    private async Task<(AdCreative? Creative, string? Reason)> LoadAsync(HttpRequest request, string network, AdKind kind)
    {
        await request.Finished.ConfigureAwait(false);
        if (request.Error != null) return (null, "the server did not answer: " + request.Error);
        if (request.StatusCode == 204) return (null, null);
        if (request.StatusCode != 200) return (null, $"the server answered {request.StatusCode}, not 200 or 204");
        string text;
        try { text = Strict.GetString(request.Body); }
        catch (DecoderFallbackException) { return (null, "the reply is not UTF-8 text"); }
        if (!JsonRecords.TryRead<HouseAdReply>(text, out var reply, out var problem)) return (null, "the reply is not a house ad: " + problem);
        if (Missing(reply) is { } member) return (null, $"the reply has no \"{member}\"");
        var asked = kind.ToString().ToLowerInvariant();
        if (reply.Kind != asked) return (null, $"the reply is a \"{reply.Kind}\" ad, not the {asked} asked for");
        if (!IsWebAddress(reply.ClickUrl)) return (null, "the ad's click address is not an http or https address");

        var (image, imageProblem) = await PictureAsync(reply.ImageUrl, "image").ConfigureAwait(false);
        if (imageProblem != null) return (null, imageProblem);
        var (icon, iconProblem) = await PictureAsync(reply.IconUrl, "icon").ConfigureAwait(false);
        if (iconProblem != null) return (null, iconProblem);
        // A banner and an interstitial are their picture; a native ad is laid out by the game and may have only an icon.
        if (kind != AdKind.Native && image == null) return (null, "the ad has no image");
        return (new AdCreative(reply.Id, kind, network, reply.Title, reply.Text, reply.ClickUrl, image, icon), null);
    }

    // The decoded picture at url, none for no address, or the reason it cannot be shown.
    private async Task<(PixelImage? Picture, string? Problem)> PictureAsync(string? url, string what)
    {
        if (string.IsNullOrEmpty(url)) return (null, null);
        var request = http.GetPicture(url);
        await request.Finished.ConfigureAwait(false);
        if (request.Error != null) return (null, $"the ad's {what} did not load: {request.Error}");
        var picture = ImageDecoder.TryDecode(request.Body, out var problem, maxPictureSide);
        return picture != null ? (picture, null) : (null, $"the ad's {what} cannot be shown: {problem}");
    }

    private static string? Missing(HouseAdReply reply) =>
        string.IsNullOrEmpty(reply.Id) ? "id"
        : reply.Kind == null ? "kind"
        : reply.Title == null ? "title"
        : reply.Text == null ? "text"
        : reply.ClickUrl == null ? "click_url"
        : null;

    private static bool IsWebAddress(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    private void Refuse(AdFill fill, string network, AdKind kind, string reason)
    {
        // The reason may quote the server's reply; it reaches the log again with the network's event.
        reason = OneLine(reason);
        // Each request is answered by its own chain of work alone; the line is written before the answer, so
        // whoever sees the answer also finds the line.
        if (fill.IsDone) return;
        log.Log($"Ads: no house ad for {network} {kind.ToString().ToLowerInvariant()}: {reason}");
        fill.Refuse(reason);
    }

    private HttpRequest? Report(AdCreative ad, string what)
    {
        HttpRequest request;
        try { request = http.PostForm(address().Report(ad.Id, what), []); }
        catch (Exception e)
        {
            log.Log($"Ads: the house ad {OneLine(ad.Id)}'s {what} was not reported ({e.GetType().Name})");
            return null;
        }
        _ = request.Finished.ContinueWith(_ =>
        {
            if (request.Error != null) log.Log($"Ads: the house ad {OneLine(ad.Id)}'s {what} was not reported: {OneLine(request.Error)}");
        }, TaskScheduler.Default);
        return request;
    }

    // Outside text fit for one short log line: control characters shown as "?", cut with "…".
    private static string OneLine(string text)
    {
        var b = new StringBuilder(Math.Min(text.Length, MaxLoggedChars) + 1);
        foreach (var c in text.Length > MaxLoggedChars ? text[..MaxLoggedChars] : text)
            b.Append(char.IsControl(c) || c is '\u2028' or '\u2029' ? '?' : c);
        if (text.Length > MaxLoggedChars) b.Append('…');
        return b.ToString();
    }
}
