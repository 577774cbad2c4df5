namespace Grocer.Engine;

/// <summary>The 32 physics layers and their names. The names are fixed for the whole game.</summary>
public static class Layers
{
    public const int Default = 0;
    public const int TransparentFX = 1;
    public const int IgnoreRaycast = 2;
    public const int Water = 4;
    public const int UI = 5;
    public const int Interactable = 6;
    public const int FloorLayer = 7;
    public const int Player = 8;
    public const int Customer = 9;
    public const int Staff = 10;
    public const int Furniture = 11;

    private static readonly string[] s_Names = BuildNames();

    private static string[] BuildNames()
    {
        var names = new string[32];
        names[Default] = "Default";
        names[TransparentFX] = "TransparentFX";
        names[IgnoreRaycast] = "Ignore Raycast";
        names[Water] = "Water";
        names[UI] = "UI";
        names[Interactable] = "Interactable";
        names[FloorLayer] = "FloorLayer";
        names[Player] = "Player";
        names[Customer] = "Customer";
        names[Staff] = "Staff";
        names[Furniture] = "Furniture";
        for (int i = 0; i < names.Length; i++)
        {
            names[i] ??= string.Empty;
        }

        return names;
    }

    /// <summary>The layer index of a name, or -1 when no layer has that name.</summary>
    public static int NameToLayer(string name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return -1;
        }

        for (int i = 0; i < s_Names.Length; i++)
        {
            if (s_Names[i] == name)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>The name of a layer; empty for an unnamed or out-of-range layer.</summary>
    public static string LayerToName(int layer) => layer is >= 0 and < 32 ? s_Names[layer] : string.Empty;
}
