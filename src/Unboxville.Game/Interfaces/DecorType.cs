namespace Unboxville.Game;

/// <summary>Kinds of decor; the numbers are part of the content and never change.</summary>
public enum DecorType
{
    Normal = 0,
    StackObj = 1,
    Paint = 2,
    Plate = 3,
    Vase = 100,
    Flower = 101,
    Food = 102,
    Extra_Decor = 103,
}
