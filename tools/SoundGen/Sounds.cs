/*
 * Synthesizes the game's sound effects and pairs them with names that Program turns into WAV files
 * or compares with the committed ones. All is the one entry point; behind it, a recipe allocates a
 * buffer of a set number of seconds, mixes tones, noise or a plucked string into it at given start
 * times, and returns what Synth.Finish makes of it. Recipes with noise build their own Synth from
 * a constant seed, so no recipe depends on another or on the order in All. Program's check
 * compares bytes, so changing a seed, frequency, gain or time here makes it report the committed
 * file until the sounds are written again.
 */
namespace Cinderhold.Tools.SoundGen;

/// <summary>The recipes of the game's sound effects, by file name.</summary>
public static class Sounds
{
    /// <summary>
    /// Runs lazily: a sound is synthesized only when the caller's loop reaches it, and a second
    /// enumeration synthesizes everything again. The name becomes the file name once ".wav" is
    /// added, so it must be unique, or a later sound would overwrite an earlier one.
    /// </summary>
    public static IEnumerable<(string name, float[] samples)> All()
    {
        for (int i = 1; i <= 3; i++) yield return ($"hit_{i}", Hit(i));
        // The first argument only picks the noise seed; the second scales the voice, so death_2 is
        // the same cry at three quarters of the pitch.
        yield return ("death_1", Death(1, 1f));
        yield return ("death_2", Death(2, 0.75f));
        for (int i = 1; i <= 2; i++) yield return ($"swing_{i}", Swing(i));
        for (int i = 1; i <= 4; i++) yield return ($"footstep_{i}", Footstep(i));
        yield return ("arrow_shoot", ArrowShoot());
        yield return ("arrow_hit", ArrowHit());
        yield return ("spell_cast", SpellCast());
        yield return ("spell_hit", SpellHit());
        // Draw and sheath share one recipe, as do the two trap snaps; seeds 11 to 14 are passed
        // from here and must stay distinct from one another to keep their noise different.
        yield return ("weapon_draw", Scrape(11, rising: true));
        yield return ("weapon_sheath", Scrape(12, rising: false));
        yield return ("trap_snap_1", TrapSnap(13, 900f));
        yield return ("trap_snap_2", TrapSnap(14, 1250f));
        yield return ("door_open", DoorCreak());
        yield return ("gate_grind", GateGrind());
        yield return ("chest_open", ChestOpen());
        yield return ("lock_click", LockClick());
        for (int i = 1; i <= 2; i++) yield return ($"mining_{i}", Mining(i));
        yield return ("pickup", Pickup());
        yield return ("level_up", LevelUp());
        yield return ("ui_click", UiClick());
        yield return ("warn_shout", WarnShout());
        yield return ("achievement", Achievement());
        yield return ("craft_potion", CraftPotion());
        yield return ("craft_rune", CraftRune());
        yield return ("craft_weapon", CraftWeapon());
        for (int i = 1; i <= 2; i++) yield return ($"block_{i}", Block(i));
        yield return ("heartbeat", Heartbeat());
        yield return ("bell", Bell());
    }

    /// <summary>A blow caught on a blade: a short scrape of steel on steel and a high, inharmonic ring dying fast.</summary>
    private static float[] Block(int variant)
    {
        var s = new Synth((uint)(1900 + variant));
        float[] b = Synth.Buffer(0.6f);
        // Scales the three tones but not the scrape: variant 1 gives 1.08, so the main ring starts
        // near 2300 Hz, and variant 2 gives 1.16, near 2471 Hz.
        float pitch = 1f + 0.08f * variant;
        s.Hiss(b, 0f, 0.05f, 5200f, 0.9f, decay: 70f, highPass: 1500f);
        Synth.Tone(b, 0f, 0.55f, 2130f * pitch, 2110f * pitch, 0.4f, decay: 11f);
        Synth.Tone(b, 0f, 0.45f, 3370f * pitch, 3350f * pitch, 0.25f, decay: 15f);
        Synth.Tone(b, 0f, 0.12f, 180f * pitch, 120f * pitch, 0.5f, decay: 30f);
        return Synth.Finish(b, 0.75f);
    }

    /// <summary>One slow heartbeat, a second long so it loops: the deep "lub", then the lighter "dub" a fifth of a second on.</summary>
    private static float[] Heartbeat()
    {
        var s = new Synth(2001);
        float[] b = Synth.Buffer(1f);
        // Both beats use the same three layers, with the gain scaling them together. The second
        // ends by 0.24 + 0.25 = 0.49 s, and the silent rest of the second is the pause between
        // beats when looped.
        foreach ((float at, float gain) in new[] { (0.02f, 1f), (0.24f, 0.65f) })
        {
            Synth.Tone(b, at, 0.25f, 62f, 38f, gain, attack: 0.012f, decay: 16f);
            Synth.Tone(b, at, 0.12f, 124f, 70f, gain * 0.3f, attack: 0.006f, decay: 30f);
            s.Hiss(b, at, 0.08f, 260f, gain * 0.25f, attack: 0.004f, decay: 40f);
        }
        return Synth.Finish(b, 0.85f);
    }

    /// <summary>One toll of the village bell, three seconds so it loops into the next: a low bronze strike with its hum, minor-third and fifth partials.</summary>
    private static float[] Bell()
    {
        var s = new Synth(2002);
        float[] b = Synth.Buffer(3f);
        const float Strike = 294f;
        (float ratio, float gain, float decay)[] partials = [(0.5f, 0.35f, 0.9f), (1f, 0.5f, 1.2f), (1.2f, 0.3f, 1.6f), (1.5f, 0.2f, 2f), (2f, 0.35f, 1.9f), (2.5f, 0.15f, 2.8f), (3f, 0.12f, 3.4f)];
        s.Hiss(b, 0f, 0.02f, 4000f, 0.4f, decay: 150f);
        foreach ((float ratio, float gain, float decay) in partials)
            Synth.Tone(b, 0f, 3f, Strike * ratio, Strike * ratio, gain, attack: 0.003f, decay: decay);
        return Synth.Finish(b, 0.7f);
    }

    /// <summary>A bright bell chord: a fifth struck together, then the octave above ringing out.</summary>
    private static float[] Achievement()
    {
        float[] b = Synth.Buffer(1.4f);
        // 987.77 / 659.25 is about 1.5, a fifth; the later 1318.5 Hz tone is twice the lower note.
        foreach (float note in new[] { 659.25f, 987.77f }) Synth.Tone(b, 0f, 1.2f, note, note, 0.35f, attack: 0.005f, decay: 3f, wave: Wave.Triangle);
        Synth.Tone(b, 0.18f, 1.1f, 1318.5f, 1318.5f, 0.3f, attack: 0.005f, decay: 3.5f);
        return Synth.Finish(b, 0.6f);
    }

    /// <summary>A brew settling: a run of rising bubbles over a soft simmer.</summary>
    private static float[] CraftPotion()
    {
        var s = new Synth(1801);
        float[] b = Synth.Buffer(0.9f);
        // Bubbles start 0.1 s apart and last 0.08 s, so they stay separate. The first glides from
        // 300 to 700 Hz, the seventh from 570 to 1060 Hz, ending at 0.68 s.
        for (int k = 0; k < 7; k++) Synth.Tone(b, k * 0.1f, 0.08f, 300f + k * 45f, 700f + k * 60f, 0.35f, attack: 0.005f, decay: 30f);
        s.Hiss(b, 0f, 0.85f, 900f, 0.15f, attack: 0.1f, decay: 3f);
        return Synth.Finish(b, 0.6f);
    }

    /// <summary>A rune taking its charge: two bright chimes a fifth apart with a shimmer.</summary>
    private static float[] CraftRune()
    {
        var s = new Synth(1802);
        float[] b = Synth.Buffer(1.2f);
        Synth.Tone(b, 0f, 1.1f, 880f, 880f, 0.4f, attack: 0.01f, decay: 3f, wave: Wave.Triangle);
        Synth.Tone(b, 0.12f, 1.0f, 1318.5f, 1318.5f, 0.35f, attack: 0.01f, decay: 3.5f, wave: Wave.Triangle);
        s.Hiss(b, 0f, 0.6f, 7000f, 0.08f, attack: 0.2f, decay: 4f, highPass: 3000f);
        return Synth.Finish(b, 0.6f);
    }

    /// <summary>A hammer on the anvil: a struck metal ring, twice.</summary>
    private static float[] CraftWeapon()
    {
        var s = new Synth(1803);
        float[] b = Synth.Buffer(0.9f);
        // The second blow lands at 0.35 s while the first ring, 0.5 s long, is still sounding. It
        // ends at 0.85 s, so a third blow would need a longer buffer.
        for (int k = 0; k < 2; k++)
        {
            s.Hiss(b, k * 0.35f, 0.03f, 6000f, 0.8f, decay: 120f);
            Synth.Tone(b, k * 0.35f, 0.5f, 1480f, 1470f, 0.45f, decay: 9f);
            Synth.Tone(b, k * 0.35f, 0.5f, 3950f, 3940f, 0.2f, decay: 14f);
        }
        return Synth.Finish(b, 0.7f);
    }

    /// <summary>A rough, falling shout: a voiced saw through a throat resonance with breath on top.</summary>
    private static float[] WarnShout()
    {
        var s = new Synth(1701);
        float[] b = Synth.Buffer(0.7f);
        Synth.Tone(b, 0f, 0.6f, 260f, 170f, 0.7f, attack: 0.03f, decay: 3f, wave: Wave.Saw);
        s.Hiss(b, 0f, 0.5f, 1200f, 0.25f, attack: 0.04f, decay: 5f);
        // Works in place on what is already mixed, so it must follow both the voice and the breath
        // for them to share the resonance.
        Synth.Resonate(b, 700f, 3f, 0.5f);
        return Synth.Finish(b, 0.8f);
    }

    /// <summary>
    /// A falling low thump under a burst of noise. The variant raises the start of the thump and
    /// the noise, from 135 Hz and 2200 Hz for variant 1 to 165 Hz and 3000 Hz for variant 3. It
    /// relies on Finish's default level, so changing that default changes these files.
    /// </summary>
    private static float[] Hit(int variant)
    {
        var s = new Synth((uint)(100 + variant));
        float[] b = Synth.Buffer(0.35f);
        Synth.Tone(b, 0f, 0.3f, 120f + variant * 15f, 55f, 0.9f, decay: 14f);
        s.Hiss(b, 0f, 0.2f, 1800f + variant * 400f, 0.8f, decay: 25f);
        return Synth.Finish(b);
    }

    /// <summary>
    /// A saw voice over a lower tone, both sliding down. At pitch 0.75 the voice falls from 165 to
    /// 67.5 Hz and the resonance moves to 375 Hz, while the breath noise stays the same.
    /// </summary>
    private static float[] Death(int variant, float pitch)
    {
        var s = new Synth((uint)(200 + variant));
        float[] b = Synth.Buffer(1.1f);
        Synth.Tone(b, 0f, 1.0f, 220f * pitch, 90f * pitch, 0.6f, attack: 0.04f, decay: 2.5f, wave: Wave.Saw);
        Synth.Tone(b, 0f, 1.0f, 110f * pitch, 60f * pitch, 0.5f, attack: 0.04f, decay: 2.5f);
        s.Hiss(b, 0f, 0.9f, 700f, 0.35f, attack: 0.05f, decay: 3f);
        Synth.Resonate(b, 500f * pitch, 4f, 0.4f);
        return Synth.Finish(b, 0.75f);
    }

    /// <summary>
    /// Noise alone, with a slow 0.12 s attack that makes it swell like a passing blade instead of
    /// striking. The variant moves its frequency to 3100 or 3700 Hz.
    /// </summary>
    private static float[] Swing(int variant)
    {
        var s = new Synth((uint)(300 + variant));
        float[] b = Synth.Buffer(0.4f);
        s.Hiss(b, 0f, 0.4f, 2500f + variant * 600f, 1f, attack: 0.12f, decay: 9f, highPass: 400f);
        return Synth.Finish(b, 0.6f);
    }

    /// <summary>
    /// Dull noise over a short low thud; the variant shifts both slightly, so the four steps differ
    /// without changing character.
    /// </summary>
    private static float[] Footstep(int variant)
    {
        var s = new Synth((uint)(400 + variant));
        float[] b = Synth.Buffer(0.18f);
        s.Hiss(b, 0f, 0.15f, 600f + variant * 90f, 1f, decay: 30f);
        Synth.Tone(b, 0f, 0.1f, 90f + variant * 7f, 60f, 0.5f, decay: 35f);
        return Synth.Finish(b, 0.5f);
    }

    private static float[] ArrowShoot()
    {
        var s = new Synth(501);
        float[] b = Synth.Buffer(0.5f);
        s.Pluck(b, 0f, 0.45f, 196f, 0.9f, 0.993f);
        s.Hiss(b, 0.02f, 0.3f, 3000f, 0.3f, attack: 0.03f, decay: 12f, highPass: 800f);
        return Synth.Finish(b, 0.7f);
    }

    /// <summary>
    /// There is no tone here: the pitch of the knock comes from resonating the noise at 320 Hz.
    /// </summary>
    private static float[] ArrowHit()
    {
        var s = new Synth(502);
        float[] b = Synth.Buffer(0.25f);
        s.Hiss(b, 0f, 0.2f, 1200f, 1f, decay: 30f);
        Synth.Resonate(b, 320f, 6f, 0.6f);
        return Synth.Finish(b, 0.7f);
    }

    private static float[] SpellCast()
    {
        var s = new Synth(601);
        float[] b = Synth.Buffer(0.8f);
        // Four voices enter 0.05 s apart, less than their 0.1 s attack, so they blend into one
        // swell. The first sweeps from 300 to 900 Hz, the last from 750 to 1800 Hz.
        for (int k = 0; k < 4; k++) Synth.Tone(b, k * 0.05f, 0.7f, 300f + k * 150f, 900f + k * 300f, 0.3f, attack: 0.1f, decay: 3f, wave: Wave.Triangle);
        s.Hiss(b, 0f, 0.8f, 6000f, 0.15f, attack: 0.2f, decay: 3f, highPass: 2500f);
        return Synth.Finish(b, 0.65f);
    }

    private static float[] SpellHit()
    {
        var s = new Synth(602);
        float[] b = Synth.Buffer(0.6f);
        s.Hiss(b, 0f, 0.55f, 4000f, 1f, decay: 6f, highPass: 300f);
        Synth.Tone(b, 0f, 0.4f, 180f, 70f, 0.6f, decay: 8f, wave: Wave.Square);
        return Synth.Finish(b, 0.75f);
    }

    private static float[] Scrape(uint seed, bool rising)
    {
        var s = new Synth(seed);
        float[] b = Synth.Buffer(0.45f);
        s.Hiss(b, 0f, 0.4f, 5000f, 1f, attack: 0.05f, decay: 6f, highPass: 1500f);
        Synth.Resonate(b, rising ? 2400f : 1900f, 30f, 0.5f);
        // Added after the resonance, so the closing ring stays unfiltered. It glides up from 2600
        // to 3000 Hz when rising, and down from 1700 to 1500 Hz otherwise.
        Synth.Tone(b, 0.3f, 0.15f, rising ? 2600f : 1700f, rising ? 3000f : 1500f, 0.2f, decay: 20f);
        return Synth.Finish(b, 0.6f);
    }

    private static float[] TrapSnap(uint seed, float ring)
    {
        var s = new Synth(seed);
        float[] b = Synth.Buffer(0.7f);
        s.Hiss(b, 0f, 0.1f, 6000f, 1f, decay: 60f);
        Synth.Tone(b, 0f, 0.65f, ring, ring * 0.98f, 0.5f, decay: 7f);
        // The 2.76 ratio is not a whole number, which makes the snap ring like struck metal: with
        // ring at 900 Hz this partial starts at 2484 Hz.
        Synth.Tone(b, 0f, 0.65f, ring * 2.76f, ring * 2.7f, 0.25f, decay: 11f);
        return Synth.Finish(b, 0.8f);
    }

    private static float[] DoorCreak()
    {
        var s = new Synth(701);
        float[] b = Synth.Buffer(1.2f);
        // The creaks last 0.25 s but start every 0.18 s, so neighbours overlap and the door groans
        // without gaps while its pitch climbs from 140 to 200 Hz.
        for (int k = 0; k < 6; k++) Synth.Tone(b, k * 0.18f, 0.25f, 140f + k * 12f, 160f + k * 10f, 0.5f, attack: 0.05f, decay: 6f, wave: Wave.Saw);
        s.Hiss(b, 1.0f, 0.2f, 500f, 0.6f, decay: 25f);
        Synth.Resonate(b, 800f, 5f, 0.5f);
        return Synth.Finish(b, 0.6f);
    }

    private static float[] GateGrind()
    {
        var s = new Synth(702);
        float[] b = Synth.Buffer(2.6f);
        s.Hiss(b, 0f, 2.5f, 250f, 1f, attack: 0.3f, decay: 0.8f);
        Synth.Tone(b, 0f, 2.5f, 48f, 40f, 0.5f, attack: 0.3f, decay: 0.9f, wave: Wave.Saw);
        // The closing thud starts 0.2 s before the grind ends, which leaves no gap, and runs
        // exactly to the end of the 2.6 s buffer.
        s.Hiss(b, 2.3f, 0.3f, 400f, 1.2f, decay: 15f);
        return Synth.Finish(b, 0.8f);
    }

    /// <summary>
    /// Three stages in time: a latch click at once, a rising creak from 0.05 s, and a thud at 0.4
    /// s. The resonance comes last so that it colours all three.
    /// </summary>
    private static float[] ChestOpen()
    {
        var s = new Synth(703);
        float[] b = Synth.Buffer(0.6f);
        s.Hiss(b, 0f, 0.05f, 3000f, 0.8f, decay: 60f);
        Synth.Tone(b, 0.05f, 0.4f, 200f, 260f, 0.4f, attack: 0.05f, decay: 8f, wave: Wave.Saw);
        s.Hiss(b, 0.4f, 0.2f, 900f, 0.8f, decay: 30f);
        Synth.Resonate(b, 450f, 6f, 0.4f);
        return Synth.Finish(b, 0.6f);
    }

    private static float[] LockClick()
    {
        var s = new Synth(704);
        float[] b = Synth.Buffer(0.12f);
        s.Hiss(b, 0f, 0.03f, 8000f, 1f, decay: 150f);
        Synth.Tone(b, 0f, 0.08f, 3200f, 3100f, 0.4f, decay: 60f);
        return Synth.Finish(b, 0.5f);
    }

    private static float[] Mining(int variant)
    {
        var s = new Synth((uint)(800 + variant));
        float[] b = Synth.Buffer(0.5f);
        s.Hiss(b, 0f, 0.08f, 7000f, 1f, decay: 70f);
        // The variant is added to both ends of the glide, so the pitch changes but the fall stays
        // 20 Hz: 1730 to 1710 Hz for variant 1.
        Synth.Tone(b, 0f, 0.45f, 1500f + variant * 230f, 1480f + variant * 230f, 0.5f, decay: 10f);
        Synth.Tone(b, 0f, 0.45f, 3900f + variant * 400f, 3850f + variant * 400f, 0.2f, decay: 16f);
        return Synth.Finish(b, 0.75f);
    }

    private static float[] Pickup()
    {
        float[] b = Synth.Buffer(0.3f);
        Synth.Tone(b, 0f, 0.1f, 880f, 880f, 0.5f, decay: 15f, wave: Wave.Triangle);
        // A fifth above the first note (1320 / 880 = 1.5), starting 0.02 s before that one ends so
        // the two join.
        Synth.Tone(b, 0.08f, 0.2f, 1320f, 1320f, 0.5f, decay: 12f, wave: Wave.Triangle);
        return Synth.Finish(b, 0.5f);
    }

    private static float[] LevelUp()
    {
        float[] b = Synth.Buffer(1.0f);
        float[] notes = { 523.25f, 659.25f, 783.99f, 1046.5f };
        // Climbs a C major chord from C5 to C6. The fourth note runs from 0.36 to 0.96 s; a fifth
        // would end at 1.08 s, past the one-second buffer.
        for (int k = 0; k < notes.Length; k++) Synth.Tone(b, k * 0.12f, 0.6f, notes[k], notes[k], 0.4f, attack: 0.01f, decay: 4f, wave: Wave.Triangle);
        return Synth.Finish(b, 0.6f);
    }

    private static float[] UiClick()
    {
        var s = new Synth(901);
        float[] b = Synth.Buffer(0.06f);
        s.Hiss(b, 0f, 0.02f, 5000f, 0.6f, decay: 200f);
        Synth.Tone(b, 0f, 0.05f, 1800f, 1700f, 0.5f, decay: 80f);
        return Synth.Finish(b, 0.4f);
    }
}
