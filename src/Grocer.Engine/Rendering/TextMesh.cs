using System.Numerics;

namespace Grocer.Engine;

/// <summary>Text drawn in the world on its object's XY plane, facing −Z (signs, labels). Height in metres per line.</summary>
public sealed class TextMesh : BatchMember
{
    public string Text { get; set; } = string.Empty;

    public float LineHeight { get; set; } = 0.1f;

    /// <summary>Font size: X scales the glyphs' width, Y their height (both in <see cref="LineHeight"/> units); Z is kept, not drawn.</summary>
    public Vector3 Size { get; set; } = Vector3.One;

    public Color Color { get; set; } = Color.Black;

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    public bool Bold { get; set; }

    private protected override void AddLoose(RenderRegistry registry) => registry.Texts.Add(this);

    private protected override void RemoveLoose(RenderRegistry registry) => registry.Texts.Remove(this);

    private protected override void JoinBatch(StaticBatch batch) => batch.Join(this);

    private protected override void LeaveBatch(StaticBatch batch) => batch.Leave(this);
}
