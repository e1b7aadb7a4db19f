/*
 * Covers tweens that write to materials, renderer property blocks and sprites. Each test starts a
 * tween on a TweenWorld, steps it to half its length and compares the value, then goes on to the
 * end or disturbs the target midway. The chosen numbers halve exactly in floating point, so the
 * checks can use plain equality.
 */
using Kelvaro;
using Unpark.Engine;

namespace Unpark.Game.Tests.Tween;

public class RenderTweenTests
{
    [Fact]
    public void MaterialColourAndFloatMoveFromTheirValueAtCreation()
    {
        using var world = new TweenWorld();
        var material = new Material(Shaders.LIT);
        material.SetColor(Shaders.albedoId, new Color(0f, 0f, 0f, 0f));
        material.SetFloat(Shaders.blendCoefId, 1f);
        material.DOColor(Shaders.albedoId, new Color(1f, 0.5f, 0f, 1f), 1f);
        material.DoFloat(Shaders.blendCoefId, 0f, 1f);

        world.Step(0.5f);
        Assert.Equal(new Color(0.5f, 0.25f, 0f, 0.5f), material.Values.GetColor(Shaders.albedoId));
        Assert.Equal(0.5f, material.Values.GetFloat(Shaders.blendCoefId));

        world.Step(0.5f);
        Assert.Equal(new Color(1f, 0.5f, 0f, 1f), material.Values.GetColor(Shaders.albedoId));
        Assert.Equal(0f, material.Values.GetFloat(Shaders.blendCoefId));
    }

    [Fact]
    public void PropertyBlockColourKeepsTheRendererOtherValuesAndStopsWithItsObject()
    {
        using var world = new TweenWorld();
        var car = new SceneObject("car");
        MeshRenderer renderer = car.AddComponent<MeshRenderer>();
        var block = new MaterialPropertyBlock();
        // This value is unrelated to the tween. It must survive, although setting a block on a
        // renderer replaces the block as a whole.
        block.SetFloat(Shaders.grayscaleIntensityId, 1f);
        renderer.SetPropertyBlock(block);

        var scratch = new MaterialPropertyBlock();
        TweenCasePropertyBlockColor tween = renderer.DOPropertyBlockColor(Shaders.albedoId, scratch, new Color(1f, 1f, 1f, 1f), 1f);
        world.Step(0.5f);

        var seen = new MaterialPropertyBlock();
        renderer.GetPropertyBlock(seen);
        // The renderer's block held no colour, so the tween starts from all zeros and reaches 0.5
        // in each channel, alpha included.
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 0.5f), seen.GetColor(Shaders.albedoId));
        Assert.Equal(1f, seen.GetFloat(Shaders.grayscaleIntensityId));

        SceneObject.Destroy(car);
        // Only 0.7 of the 1 second has run after these steps, so the tween ends because its object
        // is gone and not because its time is up. That is why it is inactive without being
        // completed.
        world.Step(0.1f);
        world.Step(0.1f);
        Assert.False(tween.isActive);
        Assert.False(tween.isCompleted);
    }

    [Fact]
    public void SpriteFadeChangesAlphaOnlyAndColourTweensAllChannels()
    {
        using var world = new TweenWorld();
        SpriteRenderer sprite = new SceneObject("sign").AddComponent<SpriteRenderer>();
        sprite.DOFade(0f, 1f);
        world.Step(0.5f);
        // Red is set while the fade runs, with the alpha kept. It remains at the end because the
        // fade writes alpha and leaves the other channels as it finds them.
        sprite.Color = new Color(1f, 0f, 0f, sprite.Color.a);
        world.Step(0.5f);
        Assert.Equal(new Color(1f, 0f, 0f, 0f), sprite.Color);

        sprite.DOColor(new Color(0f, 0f, 1f, 1f), 1f);
        world.Step(0.5f);
        // The start is the faded red with alpha 0, so halfway to opaque blue red falls to 0.5
        // while blue and alpha rise to 0.5.
        Assert.Equal(new Color(0.5f, 0f, 0.5f, 0.5f), sprite.Color);
    }
}
