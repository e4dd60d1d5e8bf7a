using System.Globalization;

namespace Unboxville.Game;

/// <summary>The reward popup over the city: "+N" and a message; Claim closes it and offers the pick-up interstitial.</summary>
public class PanelReward : Behaviour
{
    public GameObject? PanelCoinReward;
    public GameObject? PanelTimePlayReward;
    public Button? mButtonClaim;
    public Text? mTextContent;
    public Text? mTextAmount;
    public string content = "Congratulations \n you have received {0} coins";

    protected override void Start() => mButtonClaim?.onClick.AddListener(OnClaim);

    public void Show(PanelRewardType typeee, int amount)
    {
        if (mTextAmount != null) mTextAmount.text = "+" + amount.ToString(CultureInfo.InvariantCulture);
        if (mTextContent != null) mTextContent.text = FormatContent(amount);
        gameObject.SetActive(true);
        bool coin = typeee == PanelRewardType.Pick_Coin;
        PanelCoinReward?.SetActive(coin);
        PanelTimePlayReward?.SetActive(!coin);
    }

    /// <summary>A message the editor set without its {0} (or with a broken one) still shows, as written.</summary>
    string FormatContent(int amount)
    {
        try { return string.Format(CultureInfo.InvariantCulture, content, amount); }
        catch (FormatException) { return content; }
    }

    public void OnClaim()
    {
        gameObject.SetActive(false);
        MediationManager.Ins.Try_HandleShow_InterAd_WithFakeLoading(null, null, null, InterstitialType.Pick_Coin);
    }
}
