/*
 * Checks where the store settings come from and how the simulated store answers purchases it
 * cannot start. A file in the data folder is preferred, and the content record is used when that
 * file does not parse. Files are written before the fixture is built on the folder.
 */
using MergeGuard.Engine.Platform;
using MergeGuard.Game.Services;
using MergeGuard.Game.Services.Store;
using Xunit;

namespace MergeGuard.Game.Tests.Services.Store;

[Collection("Host")]
public sealed class StoreSettingsTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each has its own folder and
    /// no settings file leaks into the next.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("mergeguard-iap-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void The_data_dir_file_wins_over_the_content_record_and_values_are_brought_into_range()
    {
        File.WriteAllText(Path.Combine(_dir, StoreSettings.FileName),
            "{\"FailureRate\":3,\"DelaySeconds\":-1,\"PriceLabels\":{\"gems\":\"0,99 €\"}}");
        var content = new MemoryContentStore().Add(StoreSettings.ContentName, "{\"FailureRate\":0.5,\"DelaySeconds\":7}");
        using var f = new ServicesFixture(dataDirectory: _dir, content: content);
        var s = ServicesInstaller.StoreSettingsFor(f.Host);
        // The rate 3 comes down to 1 and the delay -1 goes up to 0. The record's 0.5 and 7 must
        // not be mixed in.
        Assert.Equal((1f, 0f, "0,99 €"), (s.FailureRate, s.DelaySeconds, s.PriceLabels["gems"]));
    }

    /// <summary>
    /// The first text is broken JSON; the second is valid JSON but an array, not an object.
    /// </summary>
    [Theory]
    [InlineData("{ this is not json")]
    [InlineData("[1, 2]")]
    public void A_file_that_does_not_parse_is_reported_and_the_content_record_is_used(string text)
    {
        File.WriteAllText(Path.Combine(_dir, StoreSettings.FileName), text);
        var content = new MemoryContentStore().Add(StoreSettings.ContentName, "{\"DelaySeconds\":2}");
        using var f = new ServicesFixture(dataDirectory: _dir, content: content);
        var store = (SimulatedStoreService)ServicesInstaller.StoreServiceFor(f.Host);
        // The record gives only the delay, so the failure rate stays at its default of 0.
        Assert.Equal((0f, 2f), (store.Settings.FailureRate, store.Settings.DelaySeconds));
        Assert.Contains(f.Log.Recent, l => l.IsWarning && l.Text.Contains("Store settings") && l.Text.Contains(StoreSettings.FileName));
    }

    [Fact]
    public void A_purchase_of_an_unknown_product_or_during_another_fails_at_once_without_a_dialog()
    {
        using var f = new ServicesFixture(dataDirectory: _dir);
        var store = (SimulatedStoreService)ServicesInstaller.StoreServiceFor(f.Host);
        var outcomes = new List<PurchaseOutcome>();
        // Only two of the three purchases report an outcome: this one, because the product is not
        // known yet, and the last, because the one before it is still open. No frame is stepped,
        // so both failures must arrive within the call.
        store.Purchase("nothing.here", outcomes.Add);
        store.AddProduct(new StoreProduct("gems", "Gems", 0.99f));
        store.Purchase("gems", outcomes.Add);
        store.Purchase("gems", outcomes.Add);
        Assert.Equal(new[] { PurchaseOutcome.Failed, PurchaseOutcome.Failed }, outcomes);
        Assert.Equal(1, store.PurchasesStarted);
        Assert.Equal("$0.99", store.Dialog.TxtPrice.Text);
    }
}
