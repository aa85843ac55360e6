using MergeGuard.Engine.Core;
using MergeGuard.Engine.Platform;
using MergeGuard.Engine.Scene;

namespace MergeGuard.Game.Services.Store;

/// <summary>
/// A buy button for one store product: it registers the product with the store, fills its price label with
/// the store's localized price, runs the purchase and calls back only when the purchase has completed.
/// A failed or cancelled purchase calls nothing but the message, so the player learns why nothing came.
/// </summary>
public sealed class IapButton : Component
{
    public const string FailedText = "The purchase failed. You were not charged.";
    public const string CancelledText = "Purchase cancelled. You were not charged.";

    private Button _button;
    private Action _onCompleted;
    private Action<string> _onMessage;

    public string ProductId { get; private set; }

    /// <summary>The store's price label for the product; "" while the store has none.</summary>
    public Label PriceLabel { get; private set; }

    /// <summary>A purchase started from this button has not reported its outcome yet.</summary>
    public bool IsBusy { get; private set; }

    public void Setup(StoreProduct product, Label priceLabel, Action onCompleted, Action<string> onMessage = null)
    {
        _button ??= Node as Button;
        if (_button != null && ProductId == null) _button.AddListener(OnClick);
        ProductId = product.Id;
        PriceLabel = priceLabel;
        _onCompleted = onCompleted;
        _onMessage = onMessage;
        var store = ServicesInstaller.StoreServiceFor(Host);
        store.AddProduct(product);
        if (PriceLabel != null) PriceLabel.Text = store.GetPriceLabel(product.Id);
    }

    public void OnClick()
    {
        if (IsBusy || ProductId == null) return;
        IsBusy = true;
        _onMessage?.Invoke("");
        ServicesInstaller.StoreServiceFor(Host).Purchase(ProductId, OnResult);
    }

    private void OnResult(PurchaseOutcome outcome)
    {
        IsBusy = false;
        switch (outcome)
        {
            case PurchaseOutcome.Completed:
                _onCompleted?.Invoke();
                break;
            case PurchaseOutcome.Cancelled:
                _onMessage?.Invoke(CancelledText);
                break;
            default:
                _onMessage?.Invoke(FailedText);
                break;
        }
    }
}
