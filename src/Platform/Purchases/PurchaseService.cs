namespace SamuraiRun.Platform;

public enum PayoutType { Other = 0, Currency = 1, Item = 2, Resource = 3 }

public enum PurchaseFailureReason
{
    PurchasingUnavailable, ExistingPurchasePending, ProductUnavailable, SignatureInvalid,
    UserCancelled, PaymentDeclined, DuplicateTransaction, Unknown,
}

/// <summary>One entry of the product catalogue.</summary>
public sealed class Product
{
    public string Id { get; }
    public PayoutType PayoutType { get; }
    public double PayoutQuantity { get; }
    /// <summary>The price as the store shows it, already localised ("€1.99").</summary>
    public string LocalizedPrice { get; }
    public string PayoutTypeText => PayoutType.ToString();

    public Product(string id, PayoutType payoutType, double payoutQuantity, string localizedPrice)
    {
        Id = id;
        PayoutType = payoutType;
        PayoutQuantity = payoutQuantity;
        LocalizedPrice = localizedPrice;
    }
}

/// <summary>Real-money purchases. Outcomes arrive later, on the main thread, as events.</summary>
public interface IPurchaseService
{
    bool IsInitialized { get; }
    Product? GetProduct(string id);
    IReadOnlyList<Product> Products { get; }
    /// <summary>Starts buying a product; the outcome comes through <see cref="PurchaseCompleted"/> or <see cref="PurchaseFailed"/>.</summary>
    void Purchase(string productId);
    event Action<Product>? PurchaseCompleted;
    event Action<Product, PurchaseFailureReason>? PurchaseFailed;
}

public enum TestStoreOutcome { Complete, Fail, Cancel }

/// <summary>
/// The desktop's store: a clearly labelled test store in which no money changes hands. Each purchase is
/// one transaction that ends exactly once, after a short real-time delay, as <see cref="NextOutcome"/>
/// says; a second purchase while one is pending fails as pending, so nothing is ever paid twice.
/// </summary>
public sealed class TestStore : IPurchaseService, IWorldSystem
{
    public const string Label = "TEST STORE - no real money is charged";

    readonly List<Product> products = new();
    Product? pending;
    double pendingSince;

    public float Delay { get; set; } = 0.5f;
    public TestStoreOutcome NextOutcome { get; set; } = TestStoreOutcome.Complete;
    public bool IsInitialized { get; private set; }
    public IReadOnlyList<Product> Products => products;
    public int CompletedCount { get; private set; }

    public event Action<Product>? PurchaseCompleted;
    public event Action<Product, PurchaseFailureReason>? PurchaseFailed;

    public TestStore(IEnumerable<Product> catalogue)
    {
        products.AddRange(catalogue);
        IsInitialized = true;
        Log.Info("Purchases: " + Label);
    }

    public Product? GetProduct(string id)
    {
        for (int i = 0; i < products.Count; i++) if (products[i].Id == id) return products[i];
        return null;
    }

    public void Purchase(string productId)
    {
        var p = GetProduct(productId);
        if (p == null)
        {
            Raise(new Product(productId ?? "", PayoutType.Other, 0, ""), PurchaseFailureReason.ProductUnavailable);
            return;
        }
        if (pending != null)
        {
            Raise(p, PurchaseFailureReason.ExistingPurchasePending);
            return;
        }
        pending = p;
        pendingSince = -1;
    }

    /// <summary>Settles the pending transaction once its delay has passed (run by the world each frame).</summary>
    public void Run(World world)
    {
        if (pending == null) return;
        double now = world.Time.RealtimeSinceStartup;
        if (pendingSince < 0) pendingSince = now;
        if (now - pendingSince < Delay) return;
        // cleared before anyone hears of it, so a handler that buys again starts a new transaction
        var p = pending;
        pending = null;
        switch (NextOutcome)
        {
            case TestStoreOutcome.Complete:
                CompletedCount++;
                try { PurchaseCompleted?.Invoke(p); }
                catch (Exception e) { Log.Exception("purchase completed handler", e); }
                break;
            case TestStoreOutcome.Cancel: Raise(p, PurchaseFailureReason.UserCancelled); break;
            default: Raise(p, PurchaseFailureReason.PaymentDeclined); break;
        }
    }

    void Raise(Product p, PurchaseFailureReason reason)
    {
        try { PurchaseFailed?.Invoke(p, reason); }
        catch (Exception e) { Log.Exception("purchase failed handler", e); }
    }
}
