namespace Claywheel.Orders;

/// <summary>What kind of thing stars open.</summary>
public enum UnlockKind
{
    Glaze,
    ClayBody,
    ShelfDecoration,
}
