/*
 * Runs one interstitial ad through a chain of service events. The first frame starts the service
 * and subscribes to its outcome; completion creates the ad object, hooks its events and requests a
 * load, and the loaded event shows the ad. Beside that chain, a delayed call makes one more show
 * attempt. Both routes end in the same guarded show method, and they share the ad object, which is
 * null until initialisation completes, and a flag that blocks further loads and shows.
 */
using ToyDeck.Platform;

namespace ToyDeck.Scripts;

/// <summary>
/// Shows at most one interstitial ad in its life: it starts the advertising service on its first frame,
/// loads an ad once the service is ready and shows it as soon as it has loaded; a second show attempt
/// follows 3 s after the first frame. The key and the unit come with the app's build, never from a scene.
/// </summary>
public sealed class Ads_Interstitial : SceneScript
{
    private const string Tag = "[Ads] ";

    private IInterstitialAd? interstitialAd;
    /// <summary>
    /// Set once Show has been called and not reset afterwards, so a display that fails also uses up
    /// the single attempt.
    /// </summary>
    private bool hasShownAd;
    private string appKey = "";
    private string interstitialAdUnitId = "";

    protected override void OnCreate()
    {
        appKey = Platform.AdAccount?.AppKey ?? "";
        interstitialAdUnitId = Platform.AdAccount?.InterstitialAdUnitId ?? "";
    }

    protected override void OnFirstFrame()
    {
        var service = Platform.Ads;
        Log.Info(Tag + "Checking the integration: ValidateIntegration");
        service.ValidateIntegration();
        Log.Info(Tag + "Service engine version: " + service.EngineVersion);
        Log.Info(Tag + "Starting the service's initialisation...");
        service.Initialize(appKey, null, [AdFormat.Rewarded]);
        service.InitializationCompleted += SdkInitializationCompletedEvent;
        service.InitializationFailed += SdkInitializationFailedEvent;
        LoadAndShow();
    }

    public void LoadAndShow()
    {
        LoadInterstitialAds();
        // Scheduled even when the load above returned early for want of an ad object. If the ad is
        // not ready after 3 s this call does nothing, and the loaded event can still show it
        // later.
        CallLater(nameof(ShowInterstitialAds), 3.0f);
    }

    public void LoadInterstitialAds()
    {
        // Null until the completion handler has run EnableAds, so a call before then only logs the
        // warning; that handler requests the load again itself.
        if (interstitialAd is null)
        {
            Log.Warning("interstitialAd ยังไม่ถูกสร้าง! SDK ยังไม่ Init เสร็จหรือยังไม่พร้อมใช้งาน");
            return;
        }
        if (hasShownAd)
            return;
        Log.Info(Tag + "Loading Interstitial Ad...");
        interstitialAd.Load();
    }

    public void ShowInterstitialAds()
    {
        if (interstitialAd is null)
            return;
        // Readiness covers a delayed call that comes before the load ends; the flag covers
        // whichever of the two routes comes second.
        if (!interstitialAd.IsReady || hasShownAd)
            return;
        Log.Info(Tag + "Showing Interstitial Ad...");
        interstitialAd.Show(null);
        hasShownAd = true;
    }

    private void SdkInitializationCompletedEvent(AdConfiguration? config)
    {
        Log.Info(Tag + "SDK Initialized Successfully with config: " + config);
        // Must come before the load, which returns early while the ad object is null.
        EnableAds();
        LoadInterstitialAds();
    }

    private void SdkInitializationFailedEvent(AdError error) =>
        Log.Info(Tag + "SDK Initialization Failed with error: " + error);

    private void EnableAds()
    {
        interstitialAd = Platform.Ads.CreateInterstitialAd(interstitialAdUnitId);
        // The handlers are attached before any load is requested, so the loaded event that
        // triggers the show is not missed.
        interstitialAd.Loaded += InterstitialOnAdLoadedEvent;
        interstitialAd.LoadFailed += InterstitialOnAdLoadFailedEvent;
        interstitialAd.Displayed += InterstitialOnAdDisplayedEvent;
        interstitialAd.DisplayFailed += InterstitialOnAdDisplayFailedEvent;
        interstitialAd.Clicked += InterstitialOnAdClickedEvent;
        interstitialAd.Closed += InterstitialOnAdClosedEvent;
        interstitialAd.InfoChanged += InterstitialOnAdInfoChangedEvent;
    }

    private void InterstitialOnAdLoadedEvent(AdInfo adInfo)
    {
        Log.Info(Tag + "Interstitial Ad Loaded Successfully.");
        ShowInterstitialAds();
    }

    private void InterstitialOnAdLoadFailedEvent(AdError error) =>
        Log.Info(Tag + "Failed to Load Interstitial Ad - " + error);

    private void InterstitialOnAdDisplayedEvent(AdInfo adInfo) =>
        Log.Info(Tag + "Interstitial Ad Displayed.");

    private void InterstitialOnAdDisplayFailedEvent(AdError infoError) =>
        Log.Info(Tag + "Failed to Display Interstitial Ad - " + infoError);

    private void InterstitialOnAdClickedEvent(AdInfo adInfo) =>
        Log.Info(Tag + "Interstitial Ad Clicked.");

    private void InterstitialOnAdClosedEvent(AdInfo adInfo) =>
        Log.Info(Tag + "Interstitial Ad Closed.");

    private void InterstitialOnAdInfoChangedEvent(AdInfo adInfo) =>
        Log.Info(Tag + "Interstitial Ad Info Changed - " + adInfo);

    protected override void OnDisable()
    {
        // The ad object is still null here if initialisation has not completed.
        interstitialAd?.Destroy();
    }
}
