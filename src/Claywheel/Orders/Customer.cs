namespace Claywheel.Orders;

/// <summary>Who asks for a pot: a name, a face to draw and one warm line about what the pot is for.</summary>
public sealed record Customer(string Name, CustomerFace Face, string Line);
