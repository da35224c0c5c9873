using System.Globalization;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Core;
using Tarnwick.Game.Persistence;
using Tarnwick.Game.Server;
using Tarnwick.Game.Services;
using Tarnwick.Game.UI;

namespace Tarnwick.Game.Menus.Rewards;

/// <summary>
/// The gems screen: a row of cards, among them the free gift, which counts down to the next gift and opens the
/// free-gift panel once one is ready. Opened from the top bar, or by a purchase short of gems, which names what is
/// missing and is tried once more when the screen is closed. There is nothing to buy for real money.
/// </summary>
public sealed partial class StoreScript : LocalizedBehaviour
{
    /// <summary>How often the free-gift card's countdown is looked at, in real seconds: the screen also opens over a paused ride.</summary>
    public const float SlowUpdateInterval = 0.2f;

    public Text? needText;
    public StoreCard? freeGiftCardPrefab;
    public FreeGiftPanel? freeGiftPanel;
    public ScrollRect? scrollRect;

    [NonSerialized] private Action<bool>? callback;
    [NonSerialized] private int missingGems;
    [NonSerialized] private StoreCard? freeGiftCard;
    [NonSerialized] private Text? freeGiftCardWaitTimeText;
    [NonSerialized] private GameObject? freeGiftCardPriceTag;
    [NonSerialized] private Button? freeGiftCardButton;
    [NonSerialized] private float nextSlowUpdate;
    [NonSerialized] private long freeGiftWaitTime = -2;
    [NonSerialized] private GameManager.StateChangedHandler? _onStateChanged;

    public StoreCard? freeGift => freeGiftCard;

    protected override void OnEnable()
    {
        callback = null;
        missingGems = 0;
        needText?.gameObject.SetActive(false);
        if (scrollRect != null) scrollRect.horizontalNormalizedPosition = 0;
        _onStateChanged ??= BuildCards;
        GameManager.OnStateChanged += _onStateChanged;
        base.OnEnable();
    }

    protected override void OnDisable()
    {
        if (_onStateChanged != null) GameManager.OnStateChanged -= _onStateChanged;
        base.OnDisable();
    }

    /// <summary>Opens the screen; with more <paramref name="gems"/> needed than the player holds it says how many are missing.</summary>
    public void Open(int gems, Action<bool>? callback)
    {
        gameObject.SetActive(true);
        missingGems = Math.Max(0, gems - GameManager.gems);
        ShowNeed();
        this.callback = callback;
    }

    /// <summary>The close button: the remembered callback, if any, hears that nothing was bought.</summary>
    public void Close()
    {
        AudioManager.PlayClick();
        gameObject.SetActive(false);
        var pending = callback;
        callback = null;
        pending?.Invoke(false);
    }

    /// <summary>Opens the scene's gems screen; in a scene without one the answer is at once that nothing was bought.</summary>
    public static void Show(int gems, Action<bool>? callback)
    {
        var screen = FindObjectOfType<StoreScript>(includeInactive: true);
        if (screen != null) screen.Open(gems, callback);
        else callback?.Invoke(false);
    }

    /// <summary>
    /// Tries a purchase that costs gems. When it fails the screen opens with the gems missing, and the purchase is
    /// tried once more when the player closes it (it goes through if the gems came in meanwhile).
    /// </summary>
    public void Try(int gems, Func<bool> action)
    {
        if (action()) return;
        Open(gems, _ => action());
    }

    public void ShowFreeGiftPanel()
    {
        AudioManager.PlayClick();
        if (freeGiftPanel != null) ModalPanel.instance?.Show(content: freeGiftPanel.GetComponent<RectTransform>());
    }

    public override void OnLanguageChanged()
    {
        ShowNeed();
        if (freeGiftCard != null) UpdateFreeGiftCard(force: true);
    }

    protected override void Update()
    {
        if (freeGiftCard == null || Time.unscaledTime < nextSlowUpdate) return;
        nextSlowUpdate = Time.unscaledTime + SlowUpdateInterval;
        UpdateFreeGiftCard(force: false);
    }

    private void ShowNeed()
    {
        if (needText == null) return;
        needText.gameObject.SetActive(missingGems > 0);
        needText.text = Localization.GetUppercasedText("store.youNeed") + ": " + missingGems.ToString(CultureInfo.InvariantCulture);
    }

    private void BuildCards()
    {
        if (freeGiftCard != null)
        {
            freeGiftCard.gameObject.SetActive(false);
            Destroy(freeGiftCard.gameObject);
            freeGiftCard = null;
        }
        var content = scrollRect?.content;
        if (freeGiftCardPrefab == null || content == null) return;
        freeGiftCard = Instantiate(freeGiftCardPrefab, content.transform);
        freeGiftCard.transform.SetAsFirstSibling();
        freeGiftCard.gameObject.SetActive(true);
        freeGiftCardWaitTimeText = freeGiftCard.waitTime;
        freeGiftCardPriceTag = freeGiftCard.priceTag;
        freeGiftCardButton = freeGiftCard.button;
        if (freeGiftCard.amount != null) freeGiftCard.amount.text = Formatters.ToFormattedNumber(ServerManager.RemoteConfiguration.freeGift);
        UpdateFreeGiftCard(force: true);
    }

    /// <summary>The card counts down while the gift is waiting and offers it once the wait is over.</summary>
    private void UpdateFreeGiftCard(bool force)
    {
        if (freeGiftCard == null) return;
        var wait = GameManager.freeGiftWaitTime;
        if (wait == -1)
        {
            if (freeGiftCard.gameObject.activeSelf) freeGiftCard.gameObject.SetActive(false);
        }
        else if (wait > 0)
        {
            if (wait != freeGiftWaitTime || force)
            {
                if (freeGiftCardWaitTimeText != null)
                {
                    freeGiftCardWaitTimeText.gameObject.SetActive(true);
                    freeGiftCardWaitTimeText.text = Utility.formatTime(wait);
                }
                freeGiftCardPriceTag?.SetActive(false);
                if (freeGiftCardButton != null)
                {
                    freeGiftCardButton.onClick.RemoveAllListeners();
                    freeGiftCardButton.interactable = false;
                }
            }
        }
        else if (freeGiftWaitTime != 0 || force)
        {
            freeGiftCardWaitTimeText?.gameObject.SetActive(false);
            freeGiftCardPriceTag?.SetActive(true);
            if (freeGiftCardButton != null)
            {
                freeGiftCardButton.onClick.RemoveAllListeners();
                freeGiftCardButton.onClick.AddListener(ShowFreeGiftPanel);
                freeGiftCardButton.interactable = true;
            }
        }
        freeGiftWaitTime = wait;
    }
}
