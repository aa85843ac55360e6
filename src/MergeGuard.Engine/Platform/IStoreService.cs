namespace MergeGuard.Engine.Platform;

/// <summary>How a store purchase ended. Only <see cref="Completed"/> means the player paid.</summary>
public enum PurchaseOutcome
{
    Completed,
    Failed,
    Cancelled,
}

/// <summary>A product the game sells through the platform's store, addressed by its store id.</summary>
/// <param name="Id">The store's product id.</param>
/// <param name="Title">The name the store's purchase sheet shows.</param>
/// <param name="UsdPrice">The list price in US dollars, for stores that have no localized price.</param>
public sealed record StoreProduct(string Id, string Title, float UsdPrice);

/// <summary>
/// The in-app purchase store. Products are registered by store id; each has a localized price label
/// (empty while the store does not know it). A purchase reports exactly one outcome, on the main thread.
/// </summary>
public interface IStoreService
{
    /// <summary>Adds or replaces a product; a product id the store does not know cannot be bought.</summary>
    void AddProduct(StoreProduct product);

    StoreProduct GetProduct(string productId);

    /// <summary>The price as the player's store writes it, or "" when the store has none for the product.</summary>
    string GetPriceLabel(string productId);

    /// <summary>True from a purchase's start until its outcome has been reported.</summary>
    bool IsPurchasing { get; }

    /// <summary>
    /// Runs the store's purchase of <paramref name="productId"/>; <paramref name="onResult"/> runs once with the
    /// outcome. A purchase asked for while another runs, or of an unknown product, fails at once.
    /// </summary>
    void Purchase(string productId, Action<PurchaseOutcome> onResult);
}
