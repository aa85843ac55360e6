/*
 * Looks up each service on the host by type and, when none is set, builds one, registers it with
 * SetService and returns it, so later callers share that instance. Install runs these lookups
 * first and then adds the manager nodes. The lookups also serve callers after startup:
 * SocialManager initialises the social service through one, and IapButton reaches the store
 * through another on each setup and click, so they must stay repeatable.
 */
using MergeGuard.Engine.Core;
using MergeGuard.Engine.Platform;
using MergeGuard.Engine.Scene;
using MergeGuard.Game.Services.Ads;
using MergeGuard.Game.Services.Analytics;
using MergeGuard.Game.Services.Social;
using MergeGuard.Game.Services.Store;

namespace MergeGuard.Game.Services;

/// <summary>
/// Puts the advert, analytics and social managers (and the store the shop buys through) under the long-lived managers' node. Platform
/// services already set on the host are kept (a test or another host may bring its own); any that are
/// missing get the simulated desktop ones.
/// </summary>
public static class ServicesInstaller
{
    public static void Install(GameHost host, Node managers)
    {
        // Services come before managers because a manager can ask for its service as it wakes, as
        // SocialManager does in OnAwake.
        AdSettingsFor(host);
        AdServiceFor(host);
        AnalyticsServiceFor(host);
        SocialServiceFor(host);
        StoreServiceFor(host);
        managers.Add(new Node(nameof(AnalyticsManager))).AddComponent<AnalyticsManager>();
        managers.Add(new Node(nameof(SocialManager))).AddComponent<SocialManager>();
        managers.Add(new Node(nameof(AdsManager))).AddComponent<AdsManager>();
    }

    public static AdSettings AdSettingsFor(GameHost host)
    {
        var settings = host.GetService<AdSettings>();
        if (settings != null) return settings;
        settings = AdSettings.Load(host);
        host.SetService(settings);
        return settings;
    }

    public static IAdService AdServiceFor(GameHost host)
    {
        var service = host.GetService<IAdService>();
        if (service != null) return service;
        // Going through AdSettingsFor lets this method work when called on its own, before
        // Install.
        service = new SimulatedAdService(host, AdSettingsFor(host));
        host.SetService(service);
        return service;
    }

    public static IAnalyticsService AnalyticsServiceFor(GameHost host)
    {
        var service = host.GetService<IAnalyticsService>();
        if (service != null) return service;
        service = new SimulatedAnalyticsService(host);
        host.SetService(service);
        return service;
    }

    public static ISocialService SocialServiceFor(GameHost host)
    {
        var service = host.GetService<ISocialService>();
        if (service != null) return service;
        service = new SimulatedSocialService(host.Log);
        host.SetService(service);
        return service;
    }

    /// <summary>
    /// Reached only when StoreServiceFor has to build the simulated store; a host that brings its
    /// own store does not load these settings here.
    /// </summary>
    public static StoreSettings StoreSettingsFor(GameHost host)
    {
        var settings = host.GetService<StoreSettings>();
        if (settings != null) return settings;
        settings = StoreSettings.Load(host);
        host.SetService(settings);
        return settings;
    }

    public static IStoreService StoreServiceFor(GameHost host)
    {
        var service = host.GetService<IStoreService>();
        if (service != null) return service;
        // The store keeps a normalized copy, so replacing the host's StoreSettings later does not
        // change it; its Settings property does.
        service = new SimulatedStoreService(host, StoreSettingsFor(host));
        host.SetService(service);
        return service;
    }
}
