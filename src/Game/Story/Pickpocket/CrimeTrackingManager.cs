using Cinderhold.Engine;

namespace Cinderhold.Game.Story;

/// <summary>
/// Counts the failed thefts among the pickpocket victims below it (those present when it is created) and sets the
/// guards blocking while a fine is unpaid. The count and the blocking live with the world and are not saved, so a
/// load forgives every unpaid fine.
/// </summary>
public class CrimeTrackingManager : Component
{
    private static readonly RuntimeStatic<CrimeTrackingManager?> s_Instance = new();

    public static CrimeTrackingManager? instance => s_Instance.Value;

    public BlockHeroPickPocket[] guardsToAktivteBlockingTheHero = Array.Empty<BlockHeroPickPocket>();
    public int pickpocketCrimeCost = 50;
    [RuntimeOnly] public NPCPickPocketController[] allNPCPickPocketsToTrack = Array.Empty<NPCPickPocketController>();
    [RuntimeOnly] public int numberOfFailedPickpockets;

    protected override void Awake()
    {
        s_Instance.Value = this;
        allNPCPickPocketsToTrack = GetComponentsInChildren<NPCPickPocketController>(includeInactive: true);
        foreach (NPCPickPocketController victim in allNPCPickPocketsToTrack) victim.onFailedToRob.Subscribe(this, FailedToRob);
    }

    protected override void OnDestroy()
    {
        if (s_Instance.Value == this) s_Instance.Value = null;
    }

    private void FailedToRob()
    {
        numberOfFailedPickpockets++;
        foreach (BlockHeroPickPocket guard in guardsToAktivteBlockingTheHero)
            if (IsAlive(guard)) guard.StartBlocking();
    }

    /// <summary>One fine paid: when none is left unpaid every guard stops blocking.</summary>
    public void PickPocketFineGotPayedOnce()
    {
        numberOfFailedPickpockets--;
        if (numberOfFailedPickpockets > 0) return;
        foreach (BlockHeroPickPocket guard in guardsToAktivteBlockingTheHero)
            if (IsAlive(guard)) guard.StopBlocking();
    }
}
