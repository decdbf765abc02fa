using Vesmerine.Runtime;

namespace Vesmerine.Game.Fireworks;

/// <summary>
/// The sandbox's ad service. There is no ad network on the desktop: a local stand-in initialises with the
/// application identifier of the build's settings and only logs what it is asked to do.
/// </summary>
public sealed class PyroAds : MonoBehaviour
{
    public static PyroAds Instance { get; private set; }
    /// <summary>Settings of the build, not secrets; the stand-in only writes them to the log.</summary>
    public static string ApplicationId = "vesmerine-desktop", InterstitialUnit = "fireworks-interstitial";
    public bool initialised;

    protected override void Awake() => Instance = this;
    protected override void OnDestroy() { if (Instance == this) Instance = null; }

    protected override void Start()
    {
        initialised = true;
        Debug.Log($"ads: local stand-in initialised for {ApplicationId}");
    }

    public InterstitialAd CreateInterstitial()
    {
        Debug.Log($"ads: interstitial created for {InterstitialUnit} (never loaded or shown)");
        return new InterstitialAd(InterstitialUnit);
    }
}

/// <summary>An interstitial ad object of the stand-in service; nothing loads or shows it.</summary>
public sealed class InterstitialAd
{
    public readonly string unit;
    public InterstitialAd(string unit) => this.unit = unit;
}
