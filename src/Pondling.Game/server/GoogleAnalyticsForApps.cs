using System.Globalization;
using Pondling.Game.Core;
using Pondling.Game.Device;
using Pondling.Platform.Http;
using Pondling.Platform.Runtime;
using Pondling.Platform.Storage;

namespace Pondling.Game.Server;

/// <summary>
/// Builds and sends the analytics hits (version 1 of the collector's protocol, each a form POST): the device's
/// fixed fields are read once, when it is made. A hit is fire and forget; a failed one is one debug line.
/// </summary>
public sealed class GoogleAnalyticsForApps
{
    /// <summary>The longest custom dimension value taken.</summary>
    public const int MaxDimensionLength = 150;

    /// <summary>The application version ("av").</summary>
    public string m_version;
    /// <summary>The application name ("an").</summary>
    public string m_appname;
    /// <summary>The tracking id ("tid").</summary>
    public string m_profileId;
    /// <summary>The client id ("cid").</summary>
    public string m_customerId;
    /// <summary>The screen's width "x" height in pixels ("sr").</summary>
    public string m_screenResolution;
    /// <summary>The display's width "x" height ("vp"); on the desktop, the window's.</summary>
    public string m_viewportSize;
    /// <summary>The system language's name, such as "Japanese" ("ul").</summary>
    public string m_userLanguage;
    /// <summary>Custom metrics for the next hit.</summary>
    public Dictionary<int, int> m_customMetrics;
    /// <summary>Custom dimensions for the next hit.</summary>
    public Dictionary<int, string> m_customDimensions;
    /// <summary>The component the request tasks run on.</summary>
    public GoogleAnalytics m_mono;

    /// <summary>The collector's address, a setting of the game whose frame is running.</summary>
    public static string m_googleURL => GameRuntime.Current.Service<DefineValues>().ANALYTICS_URL;

    /// <summary>A sender for the tracking id, name and version, running its requests on <paramref name="_mono"/>.</summary>
    public GoogleAnalyticsForApps(string _profileId, string _appname, string _version, GoogleAnalytics _mono)
    {
        m_customMetrics = new Dictionary<int, int>();
        m_customDimensions = new Dictionary<int, string>();
        m_profileId = _profileId;
        m_appname = _appname;
        m_version = _version;
        m_mono = _mono;
        var runtime = _mono.Runtime;
        m_customerId = GetDeviceUniqueIdentifier(runtime.Store);
        if (m_customerId.Length == 0)
        {
            var millis = ((long)(runtime.Time.Time * 1000)).ToString(CultureInfo.InvariantCulture);
            m_customerId = "rnd." + (millis + runtime.Random.Next().ToString(CultureInfo.InvariantCulture)).GetHashCode().ToString(CultureInfo.InvariantCulture);
        }
        var screen = runtime.Screen;
        m_screenResolution = Size(screen.Width, screen.Height);
        // The desktop has no display resolution of its own to report: the window is the display the game has.
        m_viewportSize = Size(screen.Width, screen.Height);
        m_userLanguage = SystemLanguageName.Of(runtime.Services.SystemLanguage);
    }

    /// <summary>Sends a session hit: "sc" "start" when <paramref name="_start"/>, else "end".</summary>
    public void TrackSession(bool _start)
    {
        var form = new List<KeyValuePair<string, string>>();
        AddDefaultFields(form);
        Add(form, "sc", _start ? "start" : "end");
        MakeRequest(form);
    }

    /// <summary>Sends a screen-view hit for <paramref name="_contentDescription"/>.</summary>
    public void TrackAppview(string _contentDescription)
    {
        var form = new List<KeyValuePair<string, string>>();
        AddDefaultFields(form);
        Add(form, "t", "appview");
        Add(form, "cd", _contentDescription);
        MakeRequest(form);
    }

    /// <summary>Sends an event hit.</summary>
    public void TrackEvent(string _category, string _label, string _action, int _value)
    {
        var form = new List<KeyValuePair<string, string>>();
        AddDefaultFields(form);
        Add(form, "t", "event");
        Add(form, "ec", _category);
        Add(form, "el", _label);
        Add(form, "ea", _action);
        Add(form, "ev", _value.ToString(CultureInfo.InvariantCulture));
        MakeRequest(form);
    }

    /// <summary>Sends a timing hit of <paramref name="_timeInMS"/> milliseconds.</summary>
    public void TrackTiming(string _category, string _userTimingVarName, string _timingLabel, int _timeInMS)
    {
        var form = new List<KeyValuePair<string, string>>();
        AddDefaultFields(form);
        Add(form, "t", "timing");
        Add(form, "utc", _category);
        Add(form, "utv", _userTimingVarName);
        Add(form, "utl", _timingLabel);
        Add(form, "utt", _timeInMS.ToString(CultureInfo.InvariantCulture));
        MakeRequest(form);
    }

    /// <summary>Attaches a custom metric to the next hit.</summary>
    public void SetCustomMetric(int _metricId, int _value) => m_customMetrics[_metricId] = _value;

    /// <summary>Attaches a custom dimension to the next hit; a value longer than <see cref="MaxDimensionLength"/> is refused with an error line.</summary>
    public void SetCustomDimension(int _dimensionId, string _value)
    {
        if (_value.Length > MaxDimensionLength)
        {
            m_mono.Log.Error("dimension value too long, limit is 150 bytes");
            return;
        }
        m_customDimensions[_dimensionId] = _value;
    }

    /// <summary>Replaces the client id.</summary>
    public void SetCustomerId(string _customerId) => m_customerId = _customerId;

    /// <summary>Replaces the application version.</summary>
    public void SetVersion(string _version) => m_version = _version;

    /// <summary>Adds the fields of every hit to <paramref name="_params"/> and empties the custom metrics and dimensions.</summary>
    public void AddDefaultFields(List<KeyValuePair<string, string>> _params)
    {
        Add(_params, "v", "1");
        Add(_params, "tid", m_profileId);
        Add(_params, "an", m_appname);
        Add(_params, "av", m_version);
        Add(_params, "cid", m_customerId);
        Add(_params, "sr", m_screenResolution);
        Add(_params, "vp", m_viewportSize);
        Add(_params, "ul", m_userLanguage);
        foreach (var (id, value) in m_customMetrics) Add(_params, "cm" + id.ToString(CultureInfo.InvariantCulture), value.ToString(CultureInfo.InvariantCulture));
        foreach (var (id, value) in m_customDimensions) Add(_params, "cd" + id.ToString(CultureInfo.InvariantCulture), value);
        m_customMetrics.Clear();
        m_customDimensions.Clear();
    }

    /// <summary>Posts the finished form to the collector and follows it on <see cref="m_mono"/>; nothing while analytics is off.</summary>
    public void MakeRequest(List<KeyValuePair<string, string>> _params)
    {
        var runtime = m_mono.Runtime;
        if (!runtime.Services.Analytics.IsOn || m_mono.SceneObject.IsDestroyRequested) return;
        var request = runtime.Services.Http.PostForm(runtime.Service<DefineValues>().ANALYTICS_URL, _params);
        m_mono.StartTask(WaitForRequest(request));
    }

    /// <summary>
    /// Waits for <paramref name="request"/>; a failure is one "WWW Error: " debug line, and the reply is not read.
    /// Analytics turned off while the hit still waits its turn withdraws it unsent.
    /// </summary>
    public IEnumerator<object?> WaitForRequest(HttpRequest request)
    {
        while (!request.IsDone)
        {
            if (!m_mono.Runtime.Services.Analytics.IsOn)
            {
                // The player's choice, not a failure: no error line.
                request.Cancel();
                yield break;
            }
            yield return null;
        }
        if (!request.Succeeded) m_mono.Log.Log("WWW Error: " + request.Error);
    }

    /// <summary>The client id of the game whose frame is running (see the store overload).</summary>
    public static string GetDeviceUniqueIdentifier() => GetDeviceUniqueIdentifier(GameRuntime.Current.Store);

    /// <summary>
    /// The client id kept under "DeviceUniqueIdentifier": on first use, the first 10 lowercase hexadecimal
    /// digits of a random GUID, stored and never changed afterwards.
    /// </summary>
    public static string GetDeviceUniqueIdentifier(KeyValueStore store)
    {
        if (store.HasKey(SaveKeys.DeviceUniqueIdentifier)) return store.GetString(SaveKeys.DeviceUniqueIdentifier);
        var id = Guid.NewGuid().ToString("N")[..10];
        store.SetString(SaveKeys.DeviceUniqueIdentifier, id);
        return id;
    }

    private static string Size(int width, int height) =>
        width.ToString(CultureInfo.InvariantCulture) + "x" + height.ToString(CultureInfo.InvariantCulture);

    private static void Add(List<KeyValuePair<string, string>> form, string name, string value) => form.Add(new(name, value));
}
