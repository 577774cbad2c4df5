using System.Numerics;

namespace Grocer.Engine;

/// <summary>
/// One frame of interface input, filled by the desktop host from its devices or by a test directly.
/// </summary>
public struct UiInputFrame
{
    /// <summary>Window size in pixels; zero keeps the last size.</summary>
    public Vector2 ScreenSize;

    public Vector2 PointerPosition;

    /// <summary>
    /// The pointer's ray into the scene, for world canvases; null takes it from the active camera through
    /// <see cref="PointerPosition"/>.
    /// </summary>
    public Ray? PointerRay;

    /// <summary>The primary button is held.</summary>
    public bool PointerDown;

    /// <summary>Wheel notches; positive Y scrolls up.</summary>
    public Vector2 Scroll;

    /// <summary>Characters typed this frame, in order.</summary>
    public string? Text;

    /// <summary>Editing keys pressed this frame (repeats included), in order.</summary>
    public IReadOnlyList<UiKey>? Keys;

    /// <summary>One navigation step (arrow keys, d-pad, stick).</summary>
    public MoveDirection Move;

    public bool Submit;

    public bool Cancel;
}
