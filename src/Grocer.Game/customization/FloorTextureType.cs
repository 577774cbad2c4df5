namespace Grocer.Customization;

/// <summary>The look of a floor tile.</summary>
public enum FloorTextureType
{
    TYPE1_DEFAULT = 0,
    TYPE2 = 1,
    TYPE3 = 2,
    TYPE4 = 3,
    TYPE5 = 4,
    TYPE6 = 5,
    TYPE7 = 6,
    TYPE8 = 7,
    TYPE9 = 8,
    TYPE10 = 9,
    TYPE11 = 10,
    TYPE12 = 11,
    TYPE13 = 12,
}
