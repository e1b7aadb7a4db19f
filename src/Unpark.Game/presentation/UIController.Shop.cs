using System.Numerics;
using Unpark.Engine;
using Unpark.Engine.UI;

/// <summary>The HUD's shop button, in the top-right corner, added with the store.</summary>
public sealed partial class UIController
{
    public static readonly Color shopColor = Color.FromHex(0x4CC26A);

    private static readonly Vector2 shopSize = new(132f, 132f);

    /// <summary>The shop button, once the store has added it.</summary>
    public Button? ShopButtonControl { get; private set; }

    /// <summary>Puts the shop button in the HUD's top-corner place.</summary>
    partial void BuildShopButton(RectTransform slot)
    {
        var face = new SceneObject("Shop", slot.Transform).AddComponent<Image>();
        face.Color = shopColor;
        face.CornerRadius = shopSize.X * 0.5f;
        face.RectTransform.SizeDelta = shopSize;
        face.RectTransform.SetAnchorsAndPivot(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        face.RectTransform.AnchoredPosition = Vector2.Zero;
        face.SceneObject.AddComponent<Shadow>().Distance = new Vector2(0f, -6f);
        var bag = new SceneObject("Bag", face.Transform).AddComponent<Image>();
        bag.Sprite = ShopSprite;
        bag.RectTransform.SizeDelta = new Vector2(84f, 84f);
        bag.RaycastTarget = false;
        ShopButtonControl = face.SceneObject.AddComponent<Button>();
        ShopButtonControl.TargetGraphic = face;
        ShopButtonControl.OnClick.AddListener(ShopButton);
    }

    /// <summary>Opens the store with the button's click.</summary>
    public void ShopButton()
    {
        GameAudioController.PlayButtonAudio();
        if (StoreUIController.instance == null)
        {
            Log.Warning("[UIController]: the shop button was pressed, but this scene has no store screen");
            return;
        }

        StoreUIController.OpenStore();
    }

    private static Sprite? shopSprite;

    /// <summary>A shopping bag with its handle.</summary>
    private static Sprite ShopSprite => shopSprite ??= Sprite.Paint("shop bag", 96, 96, static p =>
    {
        p.FillRing(new Vector2(48f, 34f), 18f, 12f, Color.White);
        p.FillRoundedRect(16f, 34f, 64f, 52f, 10f, Color.White);
        p.FillCircle(new Vector2(34f, 48f), 4f, shopColor);
        p.FillCircle(new Vector2(62f, 48f), 4f, shopColor);
    });
}
