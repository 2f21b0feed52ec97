namespace Cinderhold.Game.Shell;

/// <summary>The one place the game reads the wall clock: the date a slot was saved.</summary>
public static class SaveClock
{
    public static DateTime LocalNow()
    {
#pragma warning disable RS0030 // the save date is the player's local time
        return DateTime.Now;
#pragma warning restore RS0030
    }
}
