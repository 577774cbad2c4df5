using System.Collections;
using Grocer.Engine;

namespace Grocer.Stock;

/// <summary>
/// Pours one product carton into another. The counts move in one step, the source debited and the
/// target credited together, so stopping the routine at any point never makes or loses stock; the
/// units flying across are only the picture of it.
/// </summary>
public sealed class BoxMergeControl : Component
{
    /// <summary>Game seconds between one flying unit and the next.</summary>
    public float m_UnitInterval = 1f / 60f;

    public static BoxMergeControl Instance => World.Current.Get<BoxMergeControl>();

    public static BoxMergeControl? Find() => World.CurrentOrNull?.Find<BoxMergeControl>();

    protected override void Awake() => World.RegisterSingleton(this);

    protected override void OnDestroy() => World.UnregisterSingleton(this);

    /// <summary>A routine for the caller (a restocker) to run.</summary>
    public IEnumerator Merge(Box? sourceBox, Box? targetBox)
    {
        if (sourceBox is null || targetBox is null || !sourceBox.IsAlive || !targetBox.IsAlive || !sourceBox.HasProducts)
        {
            yield return null;
            yield break;
        }

        if (!sourceBox.IsOpen)
        {
            sourceBox.OpenBox();
            if (!sourceBox.IsOpen)
            {
                // The open was refused (the carton is mid-move); its units are not there to read.
                yield return null;
                yield break;
            }

            yield return Wait.Seconds(sourceBox.m_AnimationTransitionTime);
            if (!sourceBox.IsAlive || !targetBox.IsAlive || !sourceBox.HasProducts)
            {
                yield break;
            }
        }

        int productID = sourceBox.ProductID;
        if (targetBox.ProductID != -1 && targetBox.ProductID != productID)
        {
            yield break;
        }

        targetBox.AddProductData(productID, sourceBox.ProductCount, out int added);
        var flying = new List<Product>(added);
        int taken = sourceBox.TakeProducts(added, flying);
        if (taken != added)
        {
            // Cannot happen with one owner of both cartons; keep the books straight if it does.
            World.Log.Error("Merge moved " + added.ToString(System.Globalization.CultureInfo.InvariantCulture) + " units but the source gave " + taken.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".");
        }

        for (int i = 0; i < flying.Count; i++)
        {
            targetBox.AddProductOnlyAnimate(productID, flying[i], i);
            yield return m_UnitInterval > 0f ? Wait.Seconds(m_UnitInterval) : null;
        }
    }
}
