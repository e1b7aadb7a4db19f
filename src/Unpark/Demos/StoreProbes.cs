using System.Numerics;
using Kelvaro;
using Unpark.Engine;
using Unpark.Engine.UI;
using Color = Unpark.Engine.Color;

namespace Unpark.Demos;

/// <summary>The pixels the store promises: a baked car icon's paint on its tile, a tile's frame, the backdrop's colour.</summary>
internal static class StoreProbes
{
    /// <summary>The bonnet of the tile's car where the icon's own camera shows it, lit as the icon stage lights it.</summary>
    public static void AddIconPaint(StoreItemUI tile)
    {
        StoreProduct product = tile.ProductRef!;
        BakedIcon icon = StoreIcons.IconOf(product)!;
        (Vector3 spot, Vector3 normal) = CarModels.PaintSpot(0);
        Vector2 onIcon = icon.ViewportOf(spot);
        Span<Vector3> corners = stackalloc Vector3[4];
        tile.productImage.RectTransform.GetWorldCorners(corners);
        Vector3 pixel = corners[0] + ((corners[2] - corners[0]) * new Vector3(onIcon, 0f));
        Vector3 point = icon.Model.TransformPoint(spot);
        Color lit = SceneLighting.Shade(ArtPalette.paints[0], icon.Model.TransformDirection(normal), point, icon.Camera.Transform.Position, RenderScene.For(World.Current).Sun);
        DemoProbes.Add(product.productName + " icon's paint", pixel, lit, 40);
    }

    /// <summary>The middle of a tile's left frame: the selected or the neutral colour.</summary>
    public static void AddFrame(string name, StoreItemUI tile, bool selected)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        tile.outlineImage.RectTransform.GetWorldCorners(corners);
        var left = new Vector2(corners[0].X + 3f, (corners[0].Y + corners[2].Y) * 0.5f);
        DemoProbes.Add(name, new Vector3(left, 0f), selected ? tile.outlineColorSelected : tile.outlineColorNeutral, 16);
    }

    /// <summary>The backdrop circle above the panel's left end, clear of the shine's rays, in the selected product's colour.</summary>
    public static void AddBackdrop(StoreProductType type)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        StoreUIController.instance!.storePanel.GetWorldCorners(corners);
        var beside = new Vector2(corners[1].X + 8f, corners[1].Y + 16f);
        DemoProbes.Add("backdrop", new Vector3(beside, 0f), StoreController.GetSelectedProduct(type)!.storeBackgroundColor, 12);
    }
}
