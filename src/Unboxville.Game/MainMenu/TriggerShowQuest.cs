/*
 * Turns an actor's collisions with the zone's volume into static events, which QuestSpawner
 * answers by making, showing or hiding markers. One pending coroutine at most carries the delayed
 * exit.
 */
using System.Collections;

namespace Unboxville.Game;

/// <summary>The volume covering a zone: entering it shows the zone's quest markers, leaving hides them 5 s later.</summary>
public class TriggerShowQuest : Behaviour
{
    public ZoneBase? zone;
    [NonSerialized] Coroutine? coDelayHideQuest;
    public const float timeDelayHideQuest = 5f;

    public static event Action<ZoneBase>? OnEnter;
    public static event Action<ZoneBase>? OnExit;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!TriggerShowUnlockBtn.IsActor(other)) return;
        // Coming back after 3 s stops the wait here, so OnExit is not raised and the markers stay
        // up.
        if (coDelayHideQuest != null) StopCoroutine(coDelayHideQuest);
        coDelayHideQuest = null;
        if (zone != null) OnEnter?.Invoke(zone);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!TriggerShowUnlockBtn.IsActor(other)) return;
        if (coDelayHideQuest != null) StopCoroutine(coDelayHideQuest);
        // An inactive object cannot start a coroutine, so leaving then raises no OnExit.
        coDelayHideQuest = gameObject.activeInHierarchy ? StartCoroutine(DelayHideQuest()) : null;
    }

    IEnumerator DelayHideQuest()
    {
        yield return MyYield.WaitSeconds(timeDelayHideQuest);
        coDelayHideQuest = null;
        if (zone != null) OnExit?.Invoke(zone);
    }
}
