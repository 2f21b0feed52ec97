using Cinderhold.Engine;
using Cinderhold.Engine.Animation;
using Cinderhold.Engine.Audio;
using Cinderhold.Engine.Effects;
using Cinderhold.Game.Hero;
using Cinderhold.Game.Shell;

namespace Cinderhold.Game.World;

/// <summary>
/// On the hero: plays the teleport (inventory closed, stick centred) and, at the animation's event
/// <see cref="PlayerTeleport"/>, moves him to the destination through his placement hook while the place's world
/// parts stream in. He is never switched off to be moved, so his timed routines (mana from a worn piece, a speed
/// potion's end) go on.
/// </summary>
public class PlayerTeleportManager : Component
{
    public static readonly int anim_Teleport = Animator.StringToHash("Teleport");

    private static readonly RuntimeStatic<PlayerTeleportManager?> s_Instance = new();

    /// <summary>The hero's manager; when none is published yet, the first in the scene.</summary>
    public static PlayerTeleportManager? instance
    {
        get
        {
            if (!IsAlive(s_Instance.Value)) s_Instance.Value = FindFirstObjectByType<PlayerTeleportManager>();
            return s_Instance.Value;
        }
        set => s_Instance.Value = value;
    }

    public ParticleSystem[] teleportParticles = [];
    public AudioClip? teleportClip;
    [RuntimeOnly] public ManagingScenes? sceneManager;
    [RuntimeOnly] public MainMenuManager? mainMenuManager;
    [RuntimeOnly] public Vector3 destination;
    [RuntimeOnly] public string[] scenesToLoad = [];
    [RuntimeOnly] public Animator? anim;
    [RuntimeOnly] public AudioSource? audioSource;
    [RuntimeOnly] public FloatingJoystick? moveJoystick;

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        moveJoystick = PlayerController.FindStick();
        sceneManager = FindFirstObjectByType<ManagingScenes>(includeInactive: true);
        mainMenuManager = FindFirstObjectByType<MainMenuManager>(includeInactive: true);
        anim = GetComponent<Animator>();
        audioSource = GetComponent<AudioSource>();
    }

    /// <summary>From a teleport stone: the animation, the particles, the menus closed, the sound, the stick centred.</summary>
    public virtual void OnPlayerTeleport(Vector3 destination, string[] levelsToLoad)
    {
        this.destination = destination;
        scenesToLoad = levelsToLoad;
        if (IsAlive(anim)) anim!.SetTrigger(anim_Teleport);
        foreach (ParticleSystem particles in teleportParticles)
            if (IsAlive(particles)) particles.Play();
        if (IsAlive(mainMenuManager)) mainMenuManager!.OnPlayerTeleportCloseInventory();
        if (IsAlive(audioSource) && teleportClip is not null) audioSource!.PlayOneShot(teleportClip);
        if (IsAlive(moveJoystick)) moveJoystick!.ResetPostion();
    }

    /// <summary>The teleport animation's event: the streaming starts and the hero stands at the destination.</summary>
    public void PlayerTeleport()
    {
        if (IsAlive(sceneManager)) sceneManager!.OnPlayerTeleport(scenesToLoad);
        if (GetComponent<IPlacementHook>() is { } hook) hook.PlaceAt(destination, transform.rotation);
        else transform.position = destination;
    }
}
