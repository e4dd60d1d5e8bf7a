namespace Unboxville.Game;

/// <summary>The top bar with the coin and diamond amounts.</summary>
public class TopUI : Behaviour
{
    public void OnInit()
    {
        gameObject.SetActive(true);
    }
}
