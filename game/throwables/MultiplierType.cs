namespace Hookline.Game.Throwables;

/// <summary>What a gate does to each character that passes it.</summary>
public enum MultiplierType
{
    Multiply = 0,
    Add = 1,
    Subtract = 2,
    Divide = 3,
}
