/// <summary>
/// An obstacle kind. Its number in the database's catalogue selects the model of the environment skin;
/// content refers to it by its stable <see cref="Name"/>.
/// </summary>
public sealed class Obstacle
{
    private readonly string name;
    private readonly Vector2Int size;
    private readonly EditorTexture editorTexture;
    private readonly bool hasMovementProgram;

    public Obstacle(string name, Vector2Int size, EditorTexture? editorTexture = null, bool hasMovementProgram = false)
    {
        this.name = name;
        this.size = size;
        this.editorTexture = editorTexture ?? new EditorTexture();
        this.hasMovementProgram = hasMovementProgram;
    }

    public string Name => name;

    /// <summary>Footprint in cells: x across the obstacle, y along its facing.</summary>
    public Vector2Int Size => size;

    public EditorTexture EditorTexture => editorTexture;

    /// <summary>
    /// The kind's model opens and closes its blocking collider on a timer (a barrier). Puzzles treat it as
    /// always closed, so a level never depends on the player's timing.
    /// </summary>
    public bool HasMovementProgram => hasMovementProgram;

    public override string ToString() => name;
}
