using Unpark.Engine;

namespace Kelvaro;

/// <summary>The pass a case runs in. Stored in content, so the numbers are fixed.</summary>
public enum TweenType
{
    Update = 0,
    FixedUpdate = 1,
    LateUpdate = 2,
}

public delegate void TweenCallback();

public delegate void TweenFloatCallback(float value);

public delegate void TweenColorCallback(Color value);

public delegate void TweenConditionCallback(TweenCaseCondition tweenCase);
