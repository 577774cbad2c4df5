using Grocer.Core;
using Grocer.Engine;

namespace Grocer.Customers;

/// <summary>How likely a customer is to buy a product at the player's price, in percent; above 100 it buys more.</summary>
[ExecutionOrder(-790)]
public sealed class PriceEvaluationManager : Component
{
    public const float PurchaseChanceForLoss = 200f;

    // Scene data: input 0 to 1 along the price's band, output a chance in percent.
    public AnimationCurve m_PurchaseChanceCurveForCheapPrice = new();
    public AnimationCurve m_PurchaseChanceCurveForExpensivePrice = new();

    public static PriceEvaluationManager Instance => World.Current.Get<PriceEvaluationManager>();

    public static PriceEvaluationManager? Find() => World.CurrentOrNull?.Find<PriceEvaluationManager>();

    /// <summary>(v − a) / (b − a) clamped to 0..1, and 0 when a = b.</summary>
    public static float InverseLerp(float a, float b, float v) => a == b ? 0f : Math.Clamp((v - a) / (b - a), 0f, 1f);

    public float PurchaseChance(int productID)
    {
        var prices = PriceManager.Instance;
        var product = World.Find<IDManager>()?.ProductSO(productID);
        if (product is null)
        {
            return 0f;
        }

        float rate = prices.GetProfitRate(productID);
        return prices.PricingState(productID) switch
        {
            PricingState.LOSS => PurchaseChanceForLoss,
            PricingState.CHEAP => m_PurchaseChanceCurveForCheapPrice.Evaluate(InverseLerp(0f, product.OptimumProfitRate, rate)),
            PricingState.EXPENSIVE => m_PurchaseChanceCurveForExpensivePrice.Evaluate(InverseLerp(product.OptimumProfitRate, product.MaxProfitRate, rate)),
            _ => 0f,
        };
    }

    protected override void Awake() => World.RegisterSingleton(this);

    protected override void OnDestroy() => World.UnregisterSingleton(this);
}
