namespace Kelvaro;

/// <summary>What a product is; the numbers are stored in the catalogue.</summary>
public enum StoreProductType
{
    CharacterSkin = 0,
    EnvironmentSkin = 1,
}

/// <summary>The store page a product's tile sits on; a product type has at most two pages.</summary>
public enum StorePageName
{
    Page1 = 0,
    Page2 = 1,
}

/// <summary>A <see cref="Dummy"/> product is shown like any other but never drawn by the random unlock.</summary>
public enum BehaviourType
{
    Default = 0,
    Dummy = 1,
}

/// <summary>A free name and value pair a product carries for whoever reads it.</summary>
public sealed class SpecialField
{
    public string name;
    public string value;

    public SpecialField(string name, string value)
    {
        this.name = name;
        this.value = value;
    }
}

/// <summary>Told the newly selected product of a kind.</summary>
public delegate void StoreCallBack(StoreProduct product);

/// <summary>An authored record that prepares itself once the run begins.</summary>
public interface IInitialized
{
    void Init();
}
