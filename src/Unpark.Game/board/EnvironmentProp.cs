/// <summary>Roadside scenery that reacts when the player taps it.</summary>
public interface EnvironmentProp
{
    void Tap();
}
