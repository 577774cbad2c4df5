namespace Grocer.Engine;

/// <summary>Text drawn in the world on its object's XY plane, facing −Z (signs, labels). Height in metres per line.</summary>
public sealed class TextMesh : Component
{
    public string Text { get; set; } = string.Empty;

    public float LineHeight { get; set; } = 0.1f;

    public Color Color { get; set; } = Color.Black;

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    public bool Bold { get; set; }

    protected override void OnEnable() => RenderRegistry.Of(World).Texts.Add(this);

    protected override void OnDisable() => RenderRegistry.Of(World).Texts.Remove(this);
}
