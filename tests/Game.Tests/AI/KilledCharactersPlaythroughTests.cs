/*
 * Plays a scripted run whose callback goes through three stages, told apart by which captured
 * variables are still null. It first kills Cutter and Mott, then waits for a different
 * Bandit_Cutter object to stand in the scene, then notes when that one is dead. The assertions
 * after the run compare the kills, the slot 4 file, the restore delay and the state of the
 * reloaded bandits.
 */
using Cinderhold.Engine;
using Cinderhold.Engine.Persistence;
using Cinderhold.Game.AI;
using Cinderhold.Game.Hero;
using Cinderhold.Game.Items;

namespace Cinderhold.Game.Tests.AI;

/// <summary>The real world through a quick save and a quick load: the bandits the hero killed lie dead again, the others patrol.</summary>
public class KilledCharactersPlaythroughTests
{
    [Fact]
    public void CutterAndMottKilledByTheHeroLieDeadAfterAQuickLoadWhileShivPatrols()
    {
        using var play = new ScriptPlay("enemies-playthrough.txt");
        var killedOnce = new List<string>();
        int expGains = 0;
        SceneObject? cutterBefore = null;
        EnemyHealth? cutterAfter = null, mottAfter = null;
        float? partLoadedAt = null, restoredAt = null;
        play.Run(4000, () =>
        {
            if (cutterBefore is null && SceneObject.Find("UI/QuickSave") is { activeInHierarchy: true } && SceneObject.Find("Bandit_Cutter") is { } cutter
                && Player.instance is { } player)
            {
                cutterBefore = cutter;
                // Subscribed before the first blow, so that the experience from both kills is
                // counted.
                player.onExpGain.Subscribe(null, () => expGains++);
                foreach (string name in new[] { "Bandit_Cutter", "Bandit_Mott" })
                {
                    EnemyHealth bandit = SceneObject.Find(name)!.GetComponent<EnemyHealth>()!;
                    while (!bandit.isDead) bandit.TakeDamage(30f, true, WeaponType.One_Hand_Meele, PlayerStats.instance);
                    killedOnce.Add(name);
                }
            }
            else if (cutterBefore is not null && cutterAfter is null && SceneObject.Find("Bandit_Cutter") is { } again && again != cutterBefore)
            {
                (cutterAfter, mottAfter) = (again.GetComponent<EnemyHealth>(), SceneObject.Find("Bandit_Mott")!.GetComponent<EnemyHealth>());
                // A Cutter that is not the object killed earlier shows that its part was loaded
                // anew, so the restore delay is measured from here.
                partLoadedAt = Time.time;
            }
            else if (cutterAfter is { isDead: true } && restoredAt is null) restoredAt = Time.time;
        });
        Assert.Equal(["Bandit_Cutter", "Bandit_Mott"], killedOnce);
        // the two kills, and the main quest's first state, which begins 5 s into the world
        Assert.Equal(3, expGains);
        // The ids stand in order of death, Cutter's before Mott's, and the 4 is the slot number
        // appended to the file name.
        Assert.Equal([521248, 491252], SaveFiles.Load<List<int>>(play.dataFolder + SaveAllDeadCharacters.FileName + "4"));
        Assert.NotNull(restoredAt);
        // The restorer may poll for 1.5 s; the extra 0.05 s leaves room for the frame on which the
        // callback notices the death.
        Assert.True(restoredAt - partLoadedAt <= 1.5f + 0.05f, $"restored {restoredAt - partLoadedAt} s after the part came in");
        Assert.Equal((true, 0, true, 0), (cutterAfter!.isDead, cutterAfter.currentHealth, mottAfter!.isDead, mottAfter.currentHealth));
        EnemyHealth shiv = SceneObject.Find("Bandit_Shiv")!.GetComponent<EnemyHealth>()!;
        Assert.False(shiv.isDead);
        Assert.Equal("S_Patrol", shiv.controller!.currentState!.name);
    }
}
