using System.Globalization;
using MergeGuard.Engine.Core;
using MergeGuard.Engine.Platform;
using MergeGuard.Engine.Time;

namespace MergeGuard.Game.Services.Store;

/// <summary>
/// The store of the desktop build: a purchase opens <see cref="StoreDialog"/> in the game window naming the
/// product and its price; Buy waits the settings' delay in real seconds and then completes or, at the
/// settings' failure rate (drawn from the host's random numbers), fails; Cancel ends it at once.
/// </summary>
public sealed class SimulatedStoreService : IStoreService
{
    private readonly GameHost _host;
    private readonly Dictionary<string, StoreProduct> _products = new(StringComparer.Ordinal);
    private StoreSettings _settings;
    private Action<PurchaseOutcome> _onResult;
    private ScheduleHandle _pending;

    public SimulatedStoreService(GameHost host, StoreSettings settings = null)
    {
        _host = host;
        _settings = (settings ?? new StoreSettings()).Normalized();
    }

    /// <summary>Read when a label is asked for and when a purchase is confirmed.</summary>
    public StoreSettings Settings
    {
        get => _settings;
        set => _settings = (value ?? new StoreSettings()).Normalized();
    }

    public bool IsPurchasing => _onResult != null;

    /// <summary>The dialog of the purchase that runs, or null.</summary>
    public StoreDialog Dialog { get; private set; }

    public int PurchasesStarted { get; private set; }

    public void AddProduct(StoreProduct product)
    {
        if (product?.Id != null) _products[product.Id] = product;
    }

    public StoreProduct GetProduct(string productId) =>
        productId != null && _products.TryGetValue(productId, out var p) ? p : null;

    public string GetPriceLabel(string productId)
    {
        var product = GetProduct(productId);
        if (product == null) return "";
        if (_settings.PriceLabels.TryGetValue(product.Id, out var label)) return label ?? "";
        return "$" + product.UsdPrice.ToString("0.00", CultureInfo.InvariantCulture);
    }

    public void Purchase(string productId, Action<PurchaseOutcome> onResult)
    {
        var product = GetProduct(productId);
        if (product == null || IsPurchasing)
        {
            _host.Log.Warning(product == null
                ? "Store: no product \"" + productId + "\""
                : "Store: a purchase is already running; \"" + productId + "\" is refused");
            onResult?.Invoke(PurchaseOutcome.Failed);
            return;
        }
        PurchasesStarted++;
        _onResult = onResult ?? (_ => { });
        _host.Log.Message("Store: purchase of \"" + product.Id + "\" started");
        Dialog = StoreDialog.Open(_host, this, product, GetPriceLabel(product.Id));
    }

    internal void Confirm()
    {
        if (!IsPurchasing || _pending != null) return;
        Dialog?.ShowProcessing();
        _pending = _host.Scheduler.Delay(_settings.DelaySeconds, Settle, realTime: true);
    }

    internal void Cancel()
    {
        if (!IsPurchasing || _pending != null) return;
        Finish(PurchaseOutcome.Cancelled);
    }

    private void Settle() => Finish(RollFailure() ? PurchaseOutcome.Failed : PurchaseOutcome.Completed);

    private bool RollFailure()
    {
        var rate = _settings.FailureRate;
        if (rate <= 0f) return false;
        if (rate >= 1f) return true;
        return _host.Random.Range(0f, 1f) < rate;
    }

    private void Finish(PurchaseOutcome outcome)
    {
        _pending = null;
        Dialog?.Close();
        Dialog = null;
        var onResult = _onResult;
        _onResult = null;
        _host.Log.Message("Store: purchase " + outcome.ToString().ToLowerInvariant());
        onResult?.Invoke(outcome);
    }
}
