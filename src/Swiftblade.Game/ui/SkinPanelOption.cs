/*
 * Fills one option from the values its creator passes to Construct, and shows either the use panel
 * or the lock panel. Parts that are not assigned are skipped.
 */
using Swiftblade.Engine.Rendering;
using Swiftblade.Engine.Scenes;
using Swiftblade.Engine.UI;

namespace TamoTemplate;

/// <summary>One character of the skin panel: its picture, and a lock with the price when it cannot be chosen yet.</summary>
public sealed class SkinPanelOption : Component
{
    public RectTransform? imageRect;
    public RectTransform? buttonRect;
    public RectTransform? lockPanel;
    public RectTransform? usePanel;
    public RectTransform? priceTextRect;

    public RectTransform? rect => GetComponent<RectTransform>();
    public Image? image => imageRect?.GetComponent<Image>();
    public Label? priceText => priceTextRect?.GetComponent<Label>();
    public Button? button => buttonRect?.GetComponent<Button>();

    public void Construct(Sprite? icon, string price, bool isLocked, Action onPressed)
    {
        if (image is { } img) img.Sprite = icon;
        // Added for locked options too; what holds back their press is Interactable, set below.
        // Call Construct once per copy, because the handler is added and does not replace an
        // earlier one.
        button?.OnClick.AddListener(onPressed);
        if (isLocked)
        {
            // The price is written only for a locked option; an unlocked one keeps the template's
            // text.
            if (priceText is { } label) label.Text = price;
            usePanel?.GameObject.SetActive(false);
            lockPanel?.GameObject.SetActive(true);
            if (button is { } b) b.Interactable = false;
        }
        else
        {
            usePanel?.GameObject.SetActive(true);
            lockPanel?.GameObject.SetActive(false);
            if (button is { } b) b.Interactable = true;
        }
    }
}
