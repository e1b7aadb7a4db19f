/// <summary>
/// A car kind. Content refers to it by its stable <see cref="Name"/>; <see cref="Index"/> picks the model
/// of the selected car skin that draws it.
/// </summary>
public sealed class MovableObject
{
    private readonly string name;
    private readonly int index;
    private readonly Vector2Int size;
    private readonly EditorTexture editorTexture;

    public MovableObject(string name, int index, Vector2Int size, EditorTexture? editorTexture = null)
    {
        this.name = name;
        this.index = index;
        this.size = size;
        this.editorTexture = editorTexture ?? new EditorTexture();
    }

    public string Name => name;

    public int Index => index;

    /// <summary>Footprint in cells: x is the width across the car, y its length along its facing.</summary>
    public Vector2Int Size => size;

    public EditorTexture EditorTexture => editorTexture;

    /// <summary>
    /// The model that draws this kind now: the selected car skin's model at <see cref="Index"/>, or none when
    /// the skin has no model there. Asked of the store each time, so it follows the skin in use.
    /// </summary>
    public Unpark.Engine.SceneTemplate? MovablePrefab =>
        Kelvaro.StoreController.GetSelectedProduct(Kelvaro.StoreProductType.CharacterSkin) is Kelvaro.CarSkinProduct skin ? skin.GetMovableObject(index) : null;

    public override string ToString() => name;
}
