using Unpark.Engine;

namespace Kelvaro;

/// <summary>A colour property of a shared material; materials are assets, so the case never ends early.</summary>
public sealed class TweenCaseMaterialColor : TweenCaseFunction<Material, Color>
{
    public int colorId;

    public TweenCaseMaterialColor(int colorId, Material tweenObject, Color resultValue)
        : base(tweenObject, resultValue)
    {
        this.colorId = colorId;
        startValue = tweenObject.Values.GetColor(colorId);
    }

    public override bool Validate() => true;

    public override void Invoke() => tweenObject.SetColor(colorId, Color.LerpUnclamped(startValue, resultValue, Interpolate(state)));

    public override void DefaultComplete() => tweenObject.SetColor(colorId, resultValue);
}

/// <summary>A float property of a shared material.</summary>
public sealed class TweenCaseMaterialFloat : TweenCaseFunction<Material, float>
{
    public int floatId;

    public TweenCaseMaterialFloat(int floatId, Material tweenObject, float resultValue)
        : base(tweenObject, resultValue)
    {
        this.floatId = floatId;
        startValue = tweenObject.Values.GetFloat(floatId);
    }

    public override bool Validate() => true;

    public override void Invoke() => tweenObject.SetFloat(floatId, MathUtil.LerpUnclamped(startValue, resultValue, Interpolate(state)));

    public override void DefaultComplete() => tweenObject.SetFloat(floatId, resultValue);
}

/// <summary>
/// A colour in a renderer's own property block: each tick fetches the renderer's block into
/// <see cref="materialPropertyBlock"/>, sets the colour and stores the block back.
/// </summary>
public sealed class TweenCasePropertyBlockColor : TweenCaseFunction<MeshRenderer, Color>
{
    public int colorId;
    public MaterialPropertyBlock materialPropertyBlock;

    public TweenCasePropertyBlockColor(int colorId, MaterialPropertyBlock materialPropertyBlock, MeshRenderer tweenObject, Color resultValue)
        : base(tweenObject, resultValue)
    {
        ArgumentNullException.ThrowIfNull(materialPropertyBlock);
        this.colorId = colorId;
        this.materialPropertyBlock = materialPropertyBlock;
        tweenObject.GetPropertyBlock(materialPropertyBlock);
        startValue = materialPropertyBlock.GetColor(colorId);
        parentObject = tweenObject.SceneObject;
    }

    public override void Invoke() => Write(Color.LerpUnclamped(startValue, resultValue, Interpolate(state)));

    public override void DefaultComplete() => Write(resultValue);

    private void Write(Color color)
    {
        tweenObject.GetPropertyBlock(materialPropertyBlock);
        materialPropertyBlock.SetColor(colorId, color);
        tweenObject.SetPropertyBlock(materialPropertyBlock);
    }
}

/// <summary>The colour of a sprite standing in the world, four channels.</summary>
public sealed class TweenCaseSpriteRendererColor : TweenCaseFunction<SpriteRenderer, Color>
{
    public TweenCaseSpriteRendererColor(SpriteRenderer tweenObject, Color resultValue)
        : base(tweenObject, resultValue)
    {
        startValue = tweenObject.Color;
        parentObject = tweenObject.SceneObject;
    }

    public override void Invoke() => tweenObject.Color = Color.LerpUnclamped(startValue, resultValue, Interpolate(state));

    public override void DefaultComplete() => tweenObject.Color = resultValue;
}

/// <summary>The alpha of a sprite alone; red, green and blue are re-read each tick and kept.</summary>
public sealed class TweenCaseSpriteRendererFade : TweenCaseFunction<SpriteRenderer, float>
{
    public TweenCaseSpriteRendererFade(SpriteRenderer tweenObject, float resultValue)
        : base(tweenObject, resultValue)
    {
        startValue = tweenObject.Color.a;
        parentObject = tweenObject.SceneObject;
    }

    public override void Invoke() => tweenObject.Color = tweenObject.Color.WithAlpha(MathUtil.LerpUnclamped(startValue, resultValue, Interpolate(state)));

    public override void DefaultComplete() => tweenObject.Color = tweenObject.Color.WithAlpha(resultValue);
}
