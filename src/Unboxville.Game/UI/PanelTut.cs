/*
 * Steps an index through tutSpriteArray and draws the page it points at. ShowPanel starts at page
 * 0 and the two button handlers move the index by one, each ending in RenderPage, which reads the
 * shared currentIndexPage. Both ways of hiding hand over ResetPage, which puts the index back to
 * -1. The handlers also switch the buttons at the ends, so the index and the interactable flags
 * have to change together.
 */
namespace Unboxville.Game;

/// <summary>
/// The guide tab: a picture book of how-to pages with left and right buttons and an "i/N"
/// counter. Each button is not interactable at its end of the book.
/// </summary>
public class PanelTut : PanelMainMenu
{
    public Button? leftTutBtn;
    public Button? rightTutBtn;
    public Button? closeBtn;
    public Text? currentPageText;
    public UIImage? contentImage;
    public Sprite[] tutSpriteArray = Array.Empty<Sprite>();
    /// <summary>A line under each page's picture, at the page's index; pages without one show none.</summary>
    public Text? captionText;
    public string[] tutCaptionArray = Array.Empty<string>();
    /// <summary>
    /// Zero-based; -1 means no page is open, and RenderPage then leaves the picture and texts
    /// untouched.
    /// </summary>
    public int currentIndexPage = -1;

    public int TotalPage => tutSpriteArray.Length;

    protected override void Awake()
    {
        closeBtn?.onClick.AddListener(HidePanel);
        leftTutBtn?.onClick.AddListener(HandleLeftTutBtn);
        rightTutBtn?.onClick.AddListener(HandleRightTutBtn);
    }

    public override void ShowPanel()
    {
        base.ShowPanel();
        PopIn();
        currentIndexPage = 0;
        if (leftTutBtn != null) leftTutBtn.interactable = false;
        if (rightTutBtn != null) rightTutBtn.interactable = true;
        RenderPage();
    }

    protected override void HidePanel() => HideWithPop(ResetPage);

    public override void HideImmediatePanel() => HideImmediateWithPop(ResetPage);

    void ResetPage() => currentIndexPage = -1;

    /// <summary>
    /// Works from the index before the move: with 5 pages, a press on index 3 switches this button
    /// off because index 4 is the last. On the last index it returns before the sound.
    /// </summary>
    public void HandleRightTutBtn()
    {
        int i = currentIndexPage, n = TotalPage;
        if (i + 2 == n && rightTutBtn != null) rightTutBtn.interactable = false;
        if (i + 1 >= n) return;
        currentIndexPage = i + 1;
        if (i == 0 && leftTutBtn != null) leftTutBtn.interactable = true;
        RenderPage();
        SoundManager.Ins.PlaySFX2D(SFXType.Button_Click, 0);
    }

    public void HandleLeftTutBtn()
    {
        int i = currentIndexPage, n = TotalPage;
        // Index 1 leads back to the first page, so the button goes off here.
        if (i - 2 < 0 && leftTutBtn != null) leftTutBtn.interactable = false;
        if (i - 1 < 0) return;
        currentIndexPage = i - 1;
        if (i + 1 == n && rightTutBtn != null) rightTutBtn.interactable = true;
        RenderPage();
        SoundManager.Ins.PlaySFX2D(SFXType.Button_Click, 0);
    }

    void RenderPage()
    {
        int i = currentIndexPage, n = TotalPage;
        if (i < 0 || i >= n) return;
        if (contentImage != null) contentImage.sprite = tutSpriteArray[i];
        if (currentPageText != null) currentPageText.text = $"{i + 1}/{n}";
        // The caption array may be shorter than the picture array; clearing the text keeps the
        // previous page's caption from staying up.
        if (captionText != null) captionText.text = i < tutCaptionArray.Length ? tutCaptionArray[i] : "";
    }
}
