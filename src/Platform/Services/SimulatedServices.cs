/*
 * Builds the simulated ad and review services around one engine and publishes them there, so game
 * code that asks for the service interfaces gets the simulations. Install is the way in, as the
 * constructor is private and only stores what Install built.
 */
using Greenwood.Platform.Core;

namespace Greenwood.Platform.Services;

/// <summary>The simulated advertising SDK, second advertising service and store review, installed as the
/// engine's services with the overlays they draw.</summary>
public sealed class SimulatedServices
{
    private SimulatedServices(AdSimulationSettings ads, ReviewSimulationSettings review, SimulatedAdvertisingSdk sdk,
        SimulatedVideoAdService video, SimulatedReviewService store)
    {
        Ads = ads;
        Review = review;
        Sdk = sdk;
        Video = video;
        Store = store;
    }

    public AdSimulationSettings Ads { get; }
    public ReviewSimulationSettings Review { get; }
    public SimulatedAdvertisingSdk Sdk { get; }
    public SimulatedVideoAdService Video { get; }
    public SimulatedReviewService Store { get; }

    public static SimulatedServices Install(Engine engine, AdSimulationSettings ads, ReviewSimulationSettings review,
        ServiceSkin? skin = null, int seed = 1)
    {
        skin ??= new ServiceSkin();
        // Both ad services share this one simulation and its player: Video reports not ready while
        // that player is playing.
        var sim = new AdSimulation(engine, ads, skin, seed);
        // The review service seeds its own Random, so ad draws never shift its outcomes; with the
        // default seed 1, ads get 1 and reviews 2.
        var services = new SimulatedServices(ads, review, new SimulatedAdvertisingSdk(sim), new SimulatedVideoAdService(sim),
            new SimulatedReviewService(engine, review, skin, seed + 1));
        engine.SetService<IAdvertisingSdk>(services.Sdk);
        engine.SetService<IVideoAdService>(services.Video);
        engine.SetService<IReviewService>(services.Store);
        // Registered under its own type too, which gives holders of the engine the settings and
        // concrete simulations.
        engine.SetService(services);
        return services;
    }
}
