namespace Grocer.Engine;

/// <summary>Measures text in canvas units; the desktop host supplies one backed by its font.</summary>
public interface ITextMeasurer
{
    float MeasureWidth(string text, float fontSize, bool bold);

    /// <summary>Distance between two baselines.</summary>
    float LineHeight(float fontSize);
}
