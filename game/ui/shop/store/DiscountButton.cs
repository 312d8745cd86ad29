/*
 * Remembers the button's laid-out look in Awake and restores it in ShowNoDiscount, which then lets
 * Common fill in the product's icon and price. Awake has to run before ShowNoDiscount and before
 * anything restyles the widgets, since whatever it finds becomes the look that is restored.
 */
using System.Numerics;
using RailRush.Platform.Catalogue;

namespace RailRush.UI.Shop.Store;

/// <summary>A product button that can be restyled for a discount and put back as laid out.</summary>
public sealed class DiscountButton : Behaviour
{
    public SpriteWidget? icon;
    public LabelWidget? description;
    public LabelWidget? price;
    public SpriteWidget? fillGraySprite;
    public Transform? content;

    /// <summary>
    /// Until Awake fills them, these hold defaults, and restoring from them would move the parts to
    /// the zero position and shrink the gray sprite to 1 by 1.
    /// </summary>
    [NonSerialized] private Vector3 originalContentPosition, originalDescriptionPosition, originalPricePosition;
    [NonSerialized] private Color originalDescriptionColor = Color.White;
    [NonSerialized] private Vector3 originalFillGrayScale = Vector3.One;
    [NonSerialized] private string originalFillGraySpriteName = "";

    protected override void Awake()
    {
        if (content != null) originalContentPosition = content.LocalPosition;
        if (description != null)
        {
            originalDescriptionColor = description.Color;
            originalDescriptionPosition = description.Transform.LocalPosition;
        }
        if (fillGraySprite != null)
        {
            // Holds the sprite's width and height in X and Y, not a transform scale; Z is unused
            // when restoring.
            originalFillGrayScale = new Vector3(fillGraySprite.Width, fillGraySprite.Height, 1f);
            originalFillGraySpriteName = fillGraySprite.SpriteName;
        }
        if (price != null) originalPricePosition = price.Transform.LocalPosition;
    }

    /// <summary>The button as laid out, with the product's description (or <paramref name="backupDescription"/>).</summary>
    public void ShowNoDiscount(int productIndex, string backupDescription)
    {
        if (fillGraySprite != null)
        {
            // The size was stored as floats, so it is rounded back to whole units.
            fillGraySprite.Width = (int)MathF.Round(originalFillGrayScale.X);
            fillGraySprite.Height = (int)MathF.Round(originalFillGrayScale.Y);
            fillGraySprite.SpriteName = originalFillGraySpriteName;
        }
        if (content != null) content.LocalPosition = originalContentPosition;
        if (price != null) price.Transform.LocalPosition = originalPricePosition;
        if (description != null)
        {
            var product = InAppData.Get(productIndex);
            // The backup text is used when the product is unknown or its description is null or
            // empty.
            description.Text = !string.IsNullOrEmpty(product?.description) ? product!.description! : backupDescription;
            description.Color = Color.White;
            description.Color = originalDescriptionColor;
            description.Transform.LocalPosition = originalDescriptionPosition;
        }
        Common(productIndex);
    }

    public void Common(int productIndex)
    {
        var product = InAppData.Get(productIndex);
        // For an unknown product the icon and price keep what they showed before.
        if (product == null) return;
        if (icon != null) icon.SpriteName = product.iconName;
        if (price != null) price.Text = product.price;
    }
}
