/*
 * Covers two separate parts: choosing a language and looking up its texts, and the purchases of a
 * test store. The store tests share a helper that registers the store as a system of the world, so
 * a purchase moves on only as the host steps, and its events are gathered as short strings in the
 * order they arrive.
 */
using SamuraiRun.Platform;

namespace SamuraiRun.Tests.Platform;

public class LocalisationAndStoreTests
{
    [Theory]
    [InlineData("pt_BR.UTF-8", "Portuguese")]
    [InlineData("fr_CA.UTF-8", "French")]
    [InlineData("es_ES", "Spanish")]
    [InlineData("de_DE.UTF-8", "German")]
    [InlineData("C.UTF-8", "English")]
    [InlineData(null, "English")]
    public void Device_language_comes_from_the_locale(string? lang, string expected)
    {
        // The lookup stands in for the environment: it answers for LANG alone and gives null for
        // any other variable, so the machine's own locale cannot affect the result.
        var name = LocalisationTable.DeviceLanguageName(v => v == "LANG" ? lang : null);
        Assert.Equal(expected, name);
    }

    [Fact]
    public void Lookups_follow_the_language_fall_back_to_english_and_mark_misses()
    {
        var t = new LocalisationTable();
        // After the key come the English, French, Spanish and Portuguese texts, in that order.
        t.Add("Day {0}", "Day {0}", "Jour {0}", "Día {0}", "Dia {0}");
        t.Add("boost.button.ready", "Ready", "", "Listo", "Pronto");
        Assert.True(t.SetLanguage("fr"));
        Assert.Equal("Jour {0}", t.Get("Day {0}"));
        Assert.Equal("Ready", t.Get("boost.button.ready"));
        Assert.StartsWith(LocalisationTable.MissPrefix, t.Get("nope"));
        // An unknown code is refused with false and leaves the current language as it was.
        Assert.False(t.SetLanguage("xx"));
        Assert.Equal("fr", t.CurrentLanguage);
    }

    static (HeadlessHost host, TestStore store, List<string> events) Store()
    {
        var host = new HeadlessHost();
        var store = new TestStore(new[] { new Product("coins.small", PayoutType.Currency, 5000, "$0.99") });
        host.World.AddSystem(SystemPhase.AfterInput, store);
        var events = new List<string>();
        store.PurchaseCompleted += p => events.Add("ok " + p.Id);
        // The id is read from the product passed in, and the gems.huge case expects one even
        // though the store does not carry that product.
        store.PurchaseFailed += (p, r) => events.Add("fail " + p.Id + " " + r);
        return (host, store, events);
    }

    [Theory]
    [InlineData(TestStoreOutcome.Complete, "ok coins.small")]
    [InlineData(TestStoreOutcome.Cancel, "fail coins.small UserCancelled")]
    [InlineData(TestStoreOutcome.Fail, "fail coins.small PaymentDeclined")]
    public void A_purchase_ends_once_as_the_test_store_is_told(TestStoreOutcome outcome, string expected)
    {
        var (host, store, events) = Store();
        using (host)
        {
            store.NextOutcome = outcome;
            store.Purchase("coins.small");
            // Five steps are about 0.08 seconds, too soon for a result. After a further second
            // exactly one event must be there.
            host.Step(5);
            Assert.Empty(events);
            host.StepSeconds(1f);
            Assert.Equal(new[] { expected }, events);
        }
    }

    [Fact]
    public void A_second_purchase_while_one_is_pending_and_unknown_products_fail()
    {
        var (host, store, events) = Store();
        using (host)
        {
            store.Purchase("coins.small");
            // This call and the next are refused while the first purchase is pending. Their
            // failures arrive before its success, which they neither cancel nor repeat.
            store.Purchase("coins.small");
            store.Purchase("gems.huge");
            host.StepSeconds(1f);
            Assert.Equal(new[] { "fail coins.small ExistingPurchasePending", "fail gems.huge ProductUnavailable", "ok coins.small" }, events);
            Assert.Equal(1, store.CompletedCount);
        }
    }
}
