using Unpark.Engine;

/// <summary>The sign on a little roadside building: the first tap knocks it off the roof, and it stays down.</summary>
public sealed class BuildingSign : Behaviour, EnvironmentProp
{
    public const string HAS_FALLEN_TRIGGER = "Has Fallen Trigger";

    public int hasFallenTriggerId;
    public Animator animator = null!;
    public bool hasFallen;

    public void Tap()
    {
        if (hasFallen)
        {
            return;
        }

        hasFallen = true;
        animator.SetTrigger(hasFallenTriggerId);
    }

    protected override void OnCreated()
    {
        animator = GetComponent<Animator>()!;
        hasFallenTriggerId = Animator.StringToHash(HAS_FALLEN_TRIGGER);
        hasFallen = false;
    }
}
