namespace Kelvaro;

/// <summary>
/// What the store keeps on disk: the owned products in the order they were unlocked, and the selection of each
/// kind. The class and field names are part of the stored form, so they stay as they are.
/// </summary>
[Serializable]
public class StoreSaveData
{
    public List<int> unlockedProductsIds = new();
    public int selectedCharacterSkinId;
    public int selectedEnvironmentSkinId;

    public bool IsProductUnlocked(int id) => unlockedProductsIds.Contains(id);

    /// <summary>Adds the id unless it is owned already.</summary>
    public void UnlockProduct(int id)
    {
        if (!unlockedProductsIds.Contains(id))
        {
            unlockedProductsIds.Add(id);
        }
    }
}
