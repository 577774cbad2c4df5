using System.Text.Json.Serialization;
using Grocer.Engine;

namespace Grocer.Customization;

/// <summary>The storefront: shop name and its colours and size, door position, entrance variant.</summary>
public sealed class CustomizationData
{
    public const string DefaultShopName = "My Grocery";

    public static readonly Color DefaultShopNameColor = new(1f, 1f, 1f, 1f);

    public static readonly Color DefaultNameBackGroundColor = new(1f, 0f, 0f, 1f);

    public const float DefaultShopNameSizeX = 5f;

    public const float DefaultShopNameSizeY = 4f;

    public string ShopName = DefaultShopName;

    /// <summary>Door position along the front wall.</summary>
    public int DoorIndex;

    public Color ShopNameColor = DefaultShopNameColor;

    public Color NameBackGroundColor = DefaultNameBackGroundColor;

    public float ShopNameSizeX = DefaultShopNameSizeX;

    public float ShopNameSizeY = DefaultShopNameSizeY;

    /// <summary>Any number; used modulo the number of variants.</summary>
    public int EntranceVariant;

    /// <summary>The signboards show their own material instead of the background colour.</summary>
    public bool IsSignboardDefault = true;

    /// <summary>True when any storefront setting differs from a new game's.</summary>
    [JsonIgnore]
    public bool IsAnythingChanged =>
        ShopName != DefaultShopName
        || DoorIndex != 0
        || ColorsDiffer(ShopNameColor, DefaultShopNameColor)
        || ColorsDiffer(NameBackGroundColor, DefaultNameBackGroundColor)
        || !Approximately(ShopNameSizeX, DefaultShopNameSizeX)
        || !Approximately(ShopNameSizeY, DefaultShopNameSizeY)
        || EntranceVariant != 0
        || !IsSignboardDefault;

    public static bool ColorsDiffer(Color a, Color b)
    {
        float dr = a.R - b.R;
        float dg = a.G - b.G;
        float db = a.B - b.B;
        float da = a.A - b.A;
        return dr * dr + dg * dg + db * db + da * da >= 1e-10f;
    }

    private static bool Approximately(float a, float b) =>
        MathF.Abs(a - b) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);
}
