using Pondling.Game.Core;
using Pondling.Game.Server;
using Pondling.Platform.Json;
using Pondling.Platform.Runtime;

namespace Pondling.Game.Ads;

/// <summary>The ads beside the game: the configuration from the notice server, the banner and the interstitials.</summary>
public sealed class AdManager : Component
{
    /// <summary>The configuration in force: the built-in defaults until the server's arrives.</summary>
    public AdTypeData adTypeData = new();

    /// <summary>True once the configuration (the server's, or the defaults after a failure) has been applied.</summary>
    public bool initEnd;

    protected override void OnStart() => StartTask(GetJson(OnAdTypeData));

    private void OnAdTypeData(AdTypeData data)
    {
        adTypeData = data;
        Runtime.Log.Log("AdTypeData: " + data);
        initEnd = true;
    }

    /// <summary>Fetches the ad configuration; a failed request, a reply that is not JSON or exactly "[]" give the defaults.</summary>
    public IEnumerator<object?> GetJson(Action<AdTypeData> callback) =>
        ServerRequest.GetJson(Runtime, nameof(AdManager), () => Define.Values.SERVER_ADTYPE_URL, Convert, new AdTypeData(), callback);

    /// <summary>The bracket test every reply passes before it is read (<see cref="ServerReply.IsJson"/>).</summary>
    public static bool IsJson(string input) => ServerReply.IsJson(input);

    private static ServerRequest.Converted<AdTypeData> Convert(string body)
    {
        // Compared untrimmed: only the two characters alone mean "no configuration".
        if (body == "[]") return ServerRequest.Fail<AdTypeData>("the reply is an empty list");
        return JsonRecords.TryRead<AdTypeData>(body, out var data, out var problem)
            ? ServerRequest.Ok(data)
            : ServerRequest.Fail<AdTypeData>("the ad configuration cannot be read: " + problem);
    }

    public void HideBanner()
    {
        // Not built yet: the banner.
    }

    /// <summary>Asks for an interstitial ad, shown on every <paramref name="perCount"/>-th request after <paramref name="delay"/> seconds.</summary>
    public void ShowInst(int perCount, float delay)
    {
        // Not built yet: the interstitial ads.
    }
}
