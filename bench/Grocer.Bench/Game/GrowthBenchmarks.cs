using BenchmarkDotNet.Attributes;
using Grocer.Core;
using Grocer.Engine;
using Grocer.Finance;

namespace Grocer.Bench.Game;

/// <summary>
/// Growing the store headless: a licence bought with every listener of the scene (the product lists, the
/// market and pricing rows, the notices); and the frames of a section's reveal, whose moving
/// walls make the walking grid rebuild the cells under them. The reveal's mean is the cost of one frame.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
[InvocationCount(1, 1)]
public class GrowthBenchmarks
{
    private const int RevealFrames = 240;

    private string m_Folder = "";
    private World m_World = null!;
    private HeadlessHost m_Host = null!;
    private ProductLicenseManager m_Licences = null!;

    [IterationCleanup]
    public void Cleanup() => Directory.Delete(m_Folder, recursive: true);

    [Benchmark]
    public int BuyLicence()
    {
        m_World.MakeCurrent();
        m_Licences.PurchaseLicense(2);
        return m_Licences.UnlockedProducts.Count;
    }

    // A fresh store each time: a licence sells and a section opens only once.
    [IterationSetup]
    public void NewStore()
    {
        (m_World, m_Host, m_Folder) = StreetStackBenchmarks.StoreScene(24, 20);
        m_World.MakeCurrent();
        m_Licences = m_World.Get<ProductLicenseManager>();
    }

    [Benchmark(OperationsPerInvoke = RevealFrames)]
    public bool RevealOneSection()
    {
        m_World.MakeCurrent();
        var sections = m_World.Get<SectionManager>();
        SaveManager.Instance.Progression.StoreUpgradeLevel = 0;
        sections.UpgradeStore();
        sections.PlayAnimations();
        m_Host.Frames(RevealFrames);
        return sections.sections[0].m_ToBeDisabled.All(o => !o.ActiveSelf) ? true : throw new InvalidOperationException("The section did not open.");
    }
}
