namespace Unpark.Engine.UI;

/// <summary>Clips its children to its rectangle, for drawing and for the pointer (screen canvases).</summary>
public sealed class RectMask : Component
{
}
