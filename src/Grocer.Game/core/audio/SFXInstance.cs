using Grocer.Engine;

namespace Grocer.Core;

/// <summary>A checkout counter's own scanning and checkout sounds, for a cashier who runs it.</summary>
public sealed class SFXInstance : Component
{
    public SFXSource m_ScanningProduct = new("ScanningProduct");
    public SFXSource m_Checkout = new("Checkout");

    public void PlayScanningProductSFX() => Play(m_ScanningProduct);

    public void PlayCheckoutSFX() => Play(m_Checkout);

    private void Play(SFXSource source) => AudioService.Of(World).PlayOneShot(source.Clip, source.Volume, source.Pitch);
}
