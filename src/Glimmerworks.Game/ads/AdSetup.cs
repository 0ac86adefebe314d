using Glimmerworks.Platform.Ads;
using Glimmerworks.Platform.Scene;
using Glimmerworks.Platform.Settings;

namespace Glimmerworks.Game.Ads;

/// <summary>Puts the simulated ad networks, and the games the promotion panel offers, in place for one run, before the first scene loads.</summary>
public static class AdSetup
{
    /// <summary>
    /// Builds the test networks from the settings and makes them the ones the ads object uses.
    /// The window leaves <paramref name="scheduler"/> out (reports then come from pool threads,
    /// as real SDKs send them); a headless run passes a <see cref="ManualAdScheduler"/> and
    /// advances it with its frames, so every run reports on the same frames.
    /// </summary>
    public static SimulatedAdNetworks Install(Engine engine, GameSettings settings, IAdScheduler? scheduler = null, bool closeWhenCountdownEnds = false)
    {
        var ads = settings.Ads;
        if (closeWhenCountdownEnds) ads = ads with { CloseWhenCountdownEnds = true };
        var networks = new SimulatedAdNetworks(ads, scheduler ?? new ThreadedAdScheduler(), engine.Post, engine.Services.Reachability);
        networks.Overlay.SetViewport(engine.ViewportWidth, engine.ViewportHeight);
        AdNetworks.Current = networks.Networks;
        CrossPromotions.PromotedGames = settings.Links.PromotedGames;
        return networks;
    }
}
