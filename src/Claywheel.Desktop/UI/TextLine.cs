namespace Claywheel.Desktop.UI;

/// <summary>One laid-out line of a text: a span of its characters and their width at the label's size.</summary>
internal readonly record struct TextLine(int Start, int Length, float Width);
