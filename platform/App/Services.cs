namespace ToyDeck.Platform;

/// <summary>The engine's services as scripts see them.</summary>
public sealed class Services
{
    private readonly Engine engine;

    internal Services(Engine engine) => this.engine = engine;

    public DebugLog Log => engine.Log;

    public SceneSwitcher Scenes => engine.Scenes;

    public SettingsStore Settings => engine.Settings;

    public AppRequests App => engine.App;

    public RandomSource Random => engine.Random;

    public IWallClock WallClock => engine.WallClock;

    /// <summary>The device's network reachability now.</summary>
    public NetworkReachability Reachability => engine.Reachability.Current;

    public IInterstitialAdService Ads => engine.Ads;

    /// <summary>The app's account with the advertising service, as the build's configuration gives it; null when none is.</summary>
    public AdAccount? AdAccount => engine.AdAccount;

    /// <summary>Logical time of the running step, in seconds.</summary>
    public double Now => engine.Now;

    public SceneObject CreateObject(string name) => engine.CreateObject(name);

    public T? FindFirstActive<T>() where T : Component => engine.FindFirstActive<T>();
}
