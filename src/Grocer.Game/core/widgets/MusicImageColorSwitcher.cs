using Grocer.Engine;

namespace Grocer.Core;

/// <summary>Cycles an image's hue, keeping its saturation and value, fully opaque.</summary>
public sealed class MusicImageColorSwitcher : Component
{
    public Image? m_image;

    /// <summary>Hue change per second (a whole turn is 1).</summary>
    public float m_speed = 0.1f;

    public float m_hue;
    public float s;
    public float v;

    protected override void OnEnable()
    {
        m_image ??= GetComponent<Image>();
        m_image?.Color.ToHsv(out m_hue, out s, out v);
    }

    protected override void Update()
    {
        if (m_image is null)
        {
            return;
        }

        m_hue += m_speed * World.Time.DeltaTime;
        if (m_hue > 1f)
        {
            m_hue -= 1f;
        }
        else if (m_hue < 0f)
        {
            m_hue += 1f;
        }

        m_image.Color = Color.FromHsv(m_hue, s, v, 1f);
    }
}
