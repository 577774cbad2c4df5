using Grocer.Engine;

namespace Grocer.Desktop;

/// <summary>
/// What a quality level draws besides its render scale: the detail a slower machine can drop.
/// High draws everything; lower levels switch to the coarser merged copies and far cards sooner,
/// light each object with fewer lamps and leave out outlines of far objects.
/// </summary>
/// <param name="MiddleBatchDistance">Merged batches farther than this are drawn from their middle copy.</param>
/// <param name="FarBatchDistance">Merged batches farther than this are drawn from their far copy or cards.</param>
/// <param name="FullDetail">Whether the full-detail merged copy is drawn at all (else the middle one near by too).</param>
/// <param name="LampsPerObject">Point and spot lights lighting one draw at most.</param>
/// <param name="OutlineDistance">Outlines of objects farther than this are left out.</param>
public readonly record struct RenderQuality(float MiddleBatchDistance, float FarBatchDistance, bool FullDetail, int LampsPerObject, float OutlineDistance)
{
    public static readonly RenderQuality Low = new(0.3f, 1.5f, false, 2, 4f);
    public static readonly RenderQuality Medium = new(0.45f, 2f, true, 4, 8f);
    public static readonly RenderQuality High = new(EngineSceneRenderer.MiddleBatchDistance, EngineSceneRenderer.FarBatchDistance, true,
        LitShader.MaxPointLights + LitShader.MaxSpotLights, float.PositiveInfinity);

    public static RenderQuality For(QualitySettings quality) => quality.HighDetail ? High : quality.Level == 0 ? Low : Medium;
}
