using Unpark.Engine;

namespace Kelvaro;

/// <summary>Sets the target frame rate: the display's refresh rate when automatic, else the chosen default.</summary>
public sealed class FrameRateInitModule : InitModule
{
    public bool setFrameRateAutomatically;
    public AllowedFrameRates defaultFrameRate = AllowedFrameRates.Rate60;

    /// <summary>Authored but never applied: the desktop has no battery-saving mode to follow.</summary>
    public AllowedFrameRates batterySaveFrameRate = AllowedFrameRates.Rate30;

    public FrameRateInitModule() => moduleName = "Frame Rate Manager";

    /// <summary>The value is frames per second.</summary>
    public enum AllowedFrameRates
    {
        Rate30 = 30,
        Rate60 = 60,
        Rate90 = 90,
        Rate120 = 120,
    }

    public override void CreateComponent(Initialiser initialiser) =>
        Device.SetTargetFrameRate(setFrameRateAutomatically ? Device.RefreshRate : (int)defaultFrameRate);
}
