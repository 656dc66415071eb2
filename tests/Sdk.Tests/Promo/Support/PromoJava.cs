using Cubefill.Engine;
using ZorviSDK.Testing;

namespace Cubefill.Sdk.Tests.Promo;

/// <summary>
/// The layer started over the scripted Java side, with the plug-in's promotion ad instance labelled
/// "promo". Each "getPromoAd" hands out a new ad object, labelled "ad-{placement}-{n}", carrying the
/// info, title and video address the test gave its placement; a placement is available once given.
/// </summary>
internal sealed class PromoJava : IDisposable
{
    public const string PromoClass = "com.zorvilab.zorvilabveskplugin.ZorviPromoAds";
    public const string LoadListener = "com.zorvilab.zorvilabveskplugin.PromoAdsLoadListener";
    public const string P = "[Vesk_ZorvilabSDK]: ";

    private readonly Dictionary<string, (string Info, string Title, string Url)> _placements = new();
    private readonly Dictionary<JavaObject, (string Info, string Title, string Url)> _ads = new();
    private readonly IDisposable _clock;
    private readonly HashSet<string> _withdrawn = new();
    private int _handed;
    private int _logMark;

    public PromoJava(bool javaInstance = true)
    {
        Layer = new Layer().Started();
        _clock = BackgroundTasks.Use(Clock);
        if (javaInstance)
        {
            var promo = Layer.Java.Singleton(PromoClass, "promo");
            Layer.Java.AnswerCall(promo, "isAvailable", call =>
            {
                var id = call.Arguments[0].AsString()!;
                lock (_placements) return _placements.ContainsKey(id) && !_withdrawn.Contains(id);
            });
            Layer.Java.AnswerCall(promo, "getPromoAd", call => Hand(call.Arguments[0].AsString()!));
            Layer.Java.AnswerCall(promo, "adInfo", call => Of(call).Info);
            Layer.Java.AnswerCall(promo, "getAdName", call => Of(call).Title);
            Layer.Java.AnswerCall(promo, "getUrl", call => Of(call).Url);
        }
    }

    public Layer Layer { get; }
    public ManualTaskClock Clock { get; } = new();
    public ScriptedJavaRuntime Java => Layer.Java;
    public Scene Scene => Layer.Scene;

    /// <summary>The message of every log line since the last <see cref="Forget"/>.</summary>
    public string[] Lines => Layer.Log.Lines.Skip(_logMark).Select(l => l.Message).ToArray();

    /// <summary>The same, as "Level: message".</summary>
    public string[] LevelLines => Layer.Log.Lines.Skip(_logMark).Select(l => $"{l.Level}: {l.Message}").ToArray();

    /// <summary>Gives the placement an ad; from now on it is available.</summary>
    public PromoJava Ad(string placementId, string info = "info", string title = "title", string url = "ftp://not-played/ad.mp4")
    {
        lock (_placements) _placements[placementId] = (info, title, url);
        return this;
    }

    /// <summary>From now on the placement's ad is still handed out but no longer available.</summary>
    public void Withdraw(string placementId)
    {
        lock (_placements) _withdrawn.Add(placementId);
    }

    /// <summary>The Java side reports on the last load listener, from its own thread: "loadSuccess", "adsCached", "failed".</summary>
    public void Report(string method, params JavaValue[] args) => Java.CallProxy(Java.LastProxy(LoadListener), method, args);

    /// <summary>Forgets the calls and log lines so far.</summary>
    public void Forget()
    {
        Java.ClearCalls();
        _logMark = Layer.Log.Lines.Count;
    }

    private JavaValue Hand(string placementId)
    {
        lock (_placements)
        {
            if (!_placements.TryGetValue(placementId, out var ad)) return JavaValue.Of((JavaObject?)null);
            var handle = Java.NewObject("com.zorvilab.zorvilabveskplugin.PromoAd", $"ad-{placementId}-{++_handed}");
            _ads[handle] = ad;
            return handle;
        }
    }

    private (string Info, string Title, string Url) Of(ScriptedCall call)
    {
        lock (_placements)
            return call.Arguments[0].AsObject() is { } handle && _ads.TryGetValue(handle, out var ad) ? ad : ("", "", "");
    }

    public void Dispose()
    {
        Layer.Dispose();
        _clock.Dispose();
    }
}
