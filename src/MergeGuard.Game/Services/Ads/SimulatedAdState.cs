namespace MergeGuard.Game.Services.Ads;

/// <summary>Where a simulated advert is in its life.</summary>
public enum SimulatedAdState
{
    Created,
    Loading,
    Loaded,
    FailedToLoad,
    Showing,
    Closed,
    Destroyed,
}
