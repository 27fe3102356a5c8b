using Quillo.Engine;

namespace Quillo.Platform;

/// <summary>What the attribution service tells the game about the install's conversion.</summary>
public interface IAttributionConversionListener
{
    void OnConversionDataSuccess(IReadOnlyDictionary<string, object> conversionData);

    void OnConversionDataFail(string error);

    void OnAppOpenAttribution(IReadOnlyDictionary<string, string> attributionData);

    void OnAppOpenAttributionFailure(string error);
}

/// <summary>The install-attribution service: started once with the developer key, then sent named events of texts.</summary>
public interface IAttributionService
{
    /// <summary>Raised on the main thread for each event sent, with the service's status code.</summary>
    event Action<int>? RequestResponse;

    void Initialize(string developerKey, string appId, IAttributionConversionListener listener);

    void Start();

    void SendEvent(string name, IReadOnlyList<KeyValuePair<string, string>> values);

    /// <summary>Writes to the service's own log.</summary>
    void Log(string message);
}

/// <summary>
/// The build has no attribution service: every event is a line of "attribution.jsonl" in the data folder, answered
/// with 200 a frame later. It has no conversion data to give, so it never calls the listener. The key it is given
/// is a secret: it is checked, never written anywhere.
/// </summary>
public sealed class AttributionStandIn : IAttributionService
{
    public const string FileName = "attribution.jsonl";

    private bool _initialized;

    public ReportFile File { get; } = new(FileName);

    public event Action<int>? RequestResponse;

    public bool IsStarted { get; private set; }

    public void Initialize(string developerKey, string appId, IAttributionConversionListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        if (string.IsNullOrWhiteSpace(developerKey) || !developerKey.All(char.IsAsciiLetterOrDigit))
        {
            Log("initialisation refused: the developer key is missing or not letters and digits");
            return;
        }
        _initialized = true;
    }

    public void Start()
    {
        if (!_initialized)
        {
            Log("not started: it was not initialised");
            return;
        }
        IsStarted = true;
    }

    public void SendEvent(string name, IReadOnlyList<KeyValuePair<string, string>> values)
    {
        if (!IsStarted)
        {
            Log("event " + name + " dropped: the service has not started");
            return;
        }
        File.AppendEvent(name, values.Select(v => new KeyValuePair<string, object>(v.Key, v.Value)));
        PlatformServices.AnswerLater(() => RequestResponse?.Invoke(200));
    }

    public void Log(string message) => Debug.Log("Attribution: " + message);
}
