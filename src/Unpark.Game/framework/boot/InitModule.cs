namespace Kelvaro;

/// <summary>
/// One step of the boot: a small configuration record that knows how to create one framework service.
/// The boot object runs <see cref="CreateComponent"/> of every module when it is created, and
/// <see cref="StartInit"/> of every module on its first frame, both in the order of the module list.
/// </summary>
public abstract class InitModule
{
    public const string DEFAULT_MODULE_NAME = "Default Module";

    public string moduleName = DEFAULT_MODULE_NAME;

    /// <summary>Creates the module's service; runs before any game object's first frame.</summary>
    public abstract void CreateComponent(Initialiser initialiser);

    /// <summary>Runs on the boot object's first frame, after every module has created its service.</summary>
    public virtual void StartInit(Initialiser initialiser)
    {
    }

    public override string ToString() => moduleName;
}
