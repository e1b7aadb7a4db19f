namespace Kelvaro;

/// <summary>Something that hands out its state as a <see cref="SavableObject"/> and takes it back.</summary>
public interface ISavable
{
    SavableObject SaveObject();

    void LoadObject(SavableObject savableObject);
}

/// <summary>The exchange record of <see cref="ISavable"/>; implementers derive their own state from it.</summary>
[Serializable]
public class SavableObject
{
}
