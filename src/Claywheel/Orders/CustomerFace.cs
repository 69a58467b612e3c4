using Claywheel.Engine.Mathematics;

namespace Claywheel.Orders;

/// <summary>What a customer's round drawn face is made of: skin and hair colours, a hair style, eyes, a smile, maybe glasses.</summary>
public readonly record struct CustomerFace(Rgba Skin, Rgba Hair, int HairStyle, float EyeGap, float Smile, bool Glasses)
{
    /// <summary>How many hair styles the board draws (0 short, 1 a bun, 2 long, 3 none).</summary>
    public const int HairStyles = 4;
}
