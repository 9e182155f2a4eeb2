using System.Globalization;
using System.Numerics;
using Thicket.Engine;
using Thicket.Engine.Input;
using Thicket.Engine.UI;
using Thicket.Game.Core;

namespace Thicket.Game.Frontend;

/// <summary>
/// One screen of the item shop, for one family of items: steps through the items with their names, descriptions,
/// locks and prices, buys a locked one with coins after the are-you-sure pop-up (or shows the shop panel when the
/// coins are short), unlocks the whole family, and leaves for the level selection or the main menu.
/// </summary>
#pragma warning disable IDE1006, SA1401, CA1051
public sealed class ItemSelection : Component
{
    public static readonly Vector2 ShopShown = Vector2.Zero;
    public static readonly Vector2 ShopHidden = new(1500f, 0f);

    public GameObject[] items = [];
    public GameObject? unlockAllButton;
    public GameObject? areYouSureScreen;
    public GameObject? shopScreen;
    public string[] itemNames = [];
    public string[] itemDetails = [];
    public Text? itemNameText;
    public Text? itemDetailText;
    public Text? coins;
    public int currentIndex;

    /// <summary>The shop panel is on screen.</summary>
    public bool IsShopShown => shopScreen?.GetComponent<RectTransform>() is { } rect && rect.AnchoredPosition == ShopShown;

    private ItemLockController? Current => currentIndex >= 0 && currentIndex < items.Length ? items[currentIndex].GetComponent<ItemLockController>() : null;

    protected override void OnCreate() => LoadingManager.Instance?.RemoveLoading();

    protected override void OnStart()
    {
        UpdateCoins();
        foreach (var item in items)
        {
            item.SetActive(false);
        }

        if (items.Length > 0)
        {
            items[0].SetActive(true);
            items[0].GetComponent<ItemLockController>()?.Unlock();
        }

        ShowTexts(0);
        if (items.Length > 0 && items[0].GetComponent<ItemLockController>() is { } first && ItemOwnership.IsFamilyUnlocked(first.prefix))
        {
            unlockAllButton?.SetActive(false);
        }

        SetPrefs();
    }

    protected override void OnFrame()
    {
        // The back key closes what is open, and otherwise leaves for the menu.
        if (!TouchInput.GetKeyUp("Escape"))
        {
            return;
        }

        if (areYouSureScreen is { ActiveSelf: true })
        {
            NoPressed();
        }
        else if (IsShopShown)
        {
            CloseShopButtonPressed();
        }
        else
        {
            BackButtonPressed();
        }
    }

    public void ItemSelected(int itemNo)
    {
        currentIndex = itemNo;
        ShowTexts(itemNo);
        for (var i = 0; i < items.Length; i++)
        {
            if (i == itemNo)
            {
                items[i].SetActive(true);
                items[i].GetComponent<ItemLockController>()?.Unlock();
            }
            else
            {
                items[i].SetActive(false);
            }
        }
    }

    public void PurchaseItem()
    {
        if (Current is not { } item)
        {
            return;
        }

        if (Prefs.GetInt(GameConstants.TotalCoins, 0) >= item.price)
        {
            areYouSureScreen?.SetActive(true);
        }
        else
        {
            PlaceShop(ShopShown);
        }
    }

    public void YesPressed()
    {
        Current?.Purchase();
        areYouSureScreen?.SetActive(false);
        UpdateCoins();
        // A purchase is a player's spending: keep it even if the game is killed a moment later.
        Prefs.Save();
    }

    public void NoPressed() => areYouSureScreen?.SetActive(false);

    public void BuyItem() => Current?.Buy();

    public void UnlockAllItems()
    {
        if (Current is not { } item)
        {
            return;
        }

        ItemOwnership.UnlockFamily(item.prefix, items.Length);
        item.Unlock();
        unlockAllButton?.SetActive(false);
        Prefs.Save();
    }

    public void ShopButtonPressed() => PlaceShop(ShopShown);

    public void CloseShopButtonPressed() => PlaceShop(ShopHidden);

    public void PlayButtonPressed()
    {
        SetPrefs();
        LoadingManager.Instance?.LoadScene(GameConstants.LevelSelection);
    }

    public void BackButtonPressed() => LoadingManager.Instance?.LoadScene(GameConstants.MainMenu);

    /// <summary>Stores the item on show as its family's selection when the item owns itself, else 0.</summary>
    public void SetPrefs()
    {
        if (Current is not { } item || ItemOwnership.SelectedKey(item.prefix) is not { } key)
        {
            return;
        }

        Prefs.SetInt(key, ItemOwnership.OwnsItself(item.prefix, currentIndex) ? currentIndex : 0);
    }

    private void UpdateCoins()
    {
        if (coins is not null)
        {
            coins.Value = Prefs.GetInt(GameConstants.TotalCoins, 0).ToString(CultureInfo.InvariantCulture);
        }
    }

    private void ShowTexts(int index)
    {
        if (itemNameText is not null && index >= 0 && index < itemNames.Length)
        {
            itemNameText.Value = itemNames[index];
        }

        if (itemDetailText is not null && index >= 0 && index < itemDetails.Length)
        {
            itemDetailText.Value = itemDetails[index];
        }
    }

    private void PlaceShop(Vector2 position)
    {
        if (shopScreen?.GetComponent<RectTransform>() is { } rect)
        {
            rect.AnchoredPosition = position;
        }
    }
}
#pragma warning restore IDE1006, SA1401, CA1051
