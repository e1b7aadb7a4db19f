/*
 * Builds the prefabs that StoreScene hands to the store screen and the coin cloud. Each property
 * returns a new SceneTemplate whose static callback adds components to the root it is given and
 * wires them to one another, so a built copy needs just its data. The tile and page share the size
 * constants, which keeps the grid cells equal to the tiles. Product icons, lock state and
 * selection are applied later, by StoreItemUI.Init.
 */
using System.Numerics;
using Kelvaro;
using Unpark.Engine;
using Unpark.Engine.UI;

/// <summary>The pooled pieces of the store screen: a tile, a page of tiles, a page dot and a flying coin.</summary>
public static class StoreTemplates
{
    public const float TILE = 290f;
    public const float TILE_SPACING = 36f;
    public const int COLUMNS = 3;

    /// <summary>
    /// Width of the border left visible round the plate: 290 - 2 * 14 gives a 262 plate on the 290
    /// frame.
    /// </summary>
    private const float FRAME = 14f;

    public static SceneTemplate Tile() => new("store tile", static root =>
    {
        RectTransform rect = root.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(TILE);
        StoreItemUI item = root.AddComponent<StoreItemUI>();
        // The layers are created back to front. Plate, icon and badge switch raycasts off, so
        // presses are left to the full-size frame.
        item.outlineImage = StoreUIController.Panel("Frame", root.Transform, new Vector2(TILE), item.outlineColorNeutral, 46f);
        item.plateImage = StoreUIController.Panel("Plate", root.Transform, new Vector2(TILE - (2f * FRAME)), Color.White, 34f);
        item.plateImage.RaycastTarget = false;
        item.productImage = StoreUIController.Panel("Icon", root.Transform, new Vector2(TILE - 30f), Color.White, 0f);
        item.productImage.PreserveAspect = true;
        item.productImage.RaycastTarget = false;
        Image badge = StoreUIController.Panel("Lock", root.Transform, new Vector2(78f), Color.White, 39f);
        // Puts the badge's middle at (93, -93); with its radius of 39 it stops 13 short of the
        // tile's right and bottom edges.
        badge.RectTransform.AnchoredPosition = new Vector2((TILE * 0.5f) - 52f, (-TILE * 0.5f) + 52f);
        badge.RaycastTarget = false;
        Image padlock = StoreUIController.Panel("Padlock", badge.Transform, new Vector2(54f), Color.White, 0f);
        padlock.Sprite = StoreTheme.Padlock;
        padlock.RaycastTarget = false;
        item.lockBadge = badge.SceneObject;
        Button button = root.AddComponent<Button>();
        button.TargetGraphic = item.plateImage;
        button.OnClick.AddListener(item.OnClick);
    });

    public static SceneTemplate Page() => new("store page", static root =>
    {
        RectTransform rect = root.AddComponent<RectTransform>();
        // Three columns and two rows: 942 × 616, which fits the 1080 × 660 page viewport. A fourth
        // column would need 1268 and be clipped.
        rect.SizeDelta = new Vector2((COLUMNS * TILE) + ((COLUMNS - 1) * TILE_SPACING), (2f * TILE) + TILE_SPACING);
        GridLayoutGroup grid = root.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(TILE);
        grid.Spacing = new Vector2(TILE_SPACING);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = COLUMNS;
        grid.ChildAlignment = TextAnchor.UpperCenter;
        // StorePage needs this reference: Init enables the grid to place the tiles and disables it
        // shortly afterwards.
        root.AddComponent<StorePage>().gridLayourGroup = grid;
    });

    public static SceneTemplate Dot() => new("store page dot", static root =>
    {
        Image dot = root.AddComponent<Image>();
        dot.RectTransform.SizeDelta = new Vector2(26f);
        // Half of the size, which makes the square a circle.
        dot.CornerRadius = 13f;
        dot.Color = StoreTheme.dot;
        dot.RaycastTarget = false;
    });

    public static SceneTemplate Coin() => new("cloud coin", static root =>
    {
        Image coin = root.AddComponent<Image>();
        coin.RectTransform.SizeDelta = new Vector2(84f);
        coin.RaycastTarget = false;
        coin.Sprite = StoreTheme.Coin;
    });
}
