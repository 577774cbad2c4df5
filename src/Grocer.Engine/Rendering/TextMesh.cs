namespace Grocer.Engine;

/// <summary>Text drawn in the world on its object's XY plane, facing −Z (signs, labels). Height in metres per line.</summary>
public sealed class TextMesh : BatchMember
{
    public string Text { get; set; } = string.Empty;

    public float LineHeight { get; set; } = 0.1f;

    public Color Color { get; set; } = Color.Black;

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    public bool Bold { get; set; }

    private protected override void AddLoose(RenderRegistry registry) => registry.Texts.Add(this);

    private protected override void RemoveLoose(RenderRegistry registry) => registry.Texts.Remove(this);

    private protected override void JoinBatch(StaticBatch batch) => batch.Join(this);

    private protected override void LeaveBatch(StaticBatch batch) => batch.Leave(this);
}
