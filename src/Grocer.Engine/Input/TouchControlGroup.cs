namespace Grocer.Engine;

/// <summary>
/// The canvas group of an on-screen controls layer. At alpha 0 the layer also stops catching touches,
/// so a full-screen view above it gets them; alpha above 0 catches them again.
/// </summary>
public sealed class TouchControlGroup : Component
{
    public CanvasGroup Group => GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();

    public float Alpha
    {
        get => Group.Alpha;
        set
        {
            var group = Group;
            group.Alpha = value;
            group.BlocksRaycasts = value > 0f;
            group.Interactable = value > 0f;
        }
    }
}
