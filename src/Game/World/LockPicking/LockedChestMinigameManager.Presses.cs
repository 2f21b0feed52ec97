using Cinderhold.Engine;
using Cinderhold.Engine.Audio;
using Cinderhold.Engine.Input;
using Cinderhold.Engine.UI;
using Cinderhold.Game.Items;

namespace Cinderhold.Game.World;

public partial class LockedChestMinigameManager
{
    /// <summary>Every touch that began inside the unlock button this frame is one press, until the game ends.</summary>
    protected override void LateUpdate()
    {
        if (!miniGameRunning || triggerButtonTransform is null) return;
        Rect button = RectTransformToScreenSpace(triggerButtonTransform);
        for (int i = 0; i < Input.touchCount && miniGameRunning; i++)
        {
            Touch touch = Input.GetTouch(i);
            if (touch.phase == TouchPhase.Began && button.Contains(touch.position)) PressedUnlockButton();
        }
    }

    /// <summary>
    /// One press: the first shown mark under the marker's left or right edge is caught; none caught ends the game
    /// as a miss. The last mark caught opens the chest.
    /// </summary>
    public void PressedUnlockButton()
    {
        if (sliderRect is null) return;
        Rect marker = RectTransformToScreenSpace(sliderRect);
        bool hit = false;
        foreach (Image image in imagesToHit)
        {
            if (!image.enabled || !Overlaps(marker, RectTransformToScreenSpace(image.rectTransform))) continue;
            image.enabled = false;
            amountOfActiveImages--;
            Play(sucessClip);
            hit = true;
            break;
        }
        if (!hit)
        {
            miniGameRunning = false;
            Play(failClip);
            AboardGame();
            return;
        }
        if (amountOfActiveImages == 0)
        {
            currentLockedChest?.ShowLoot();
            ShowPanel(false);
            miniGameRunning = false;
            StopSweep();
        }
    }

    /// <summary>Ends the game without opening: one lock pick less, the panel hidden, the screen given back.</summary>
    public void AboardGame()
    {
        miniGameRunning = false;
        lootRayCaster?.FinishInteracting();
        if (lockPick is not null) Inventory.instance?.Remove(lockPick);
        ShowPanel(false);
        StopSweep();
    }

    /// <summary>
    /// A rectangle on the screen: its size times its scale as the screen sees it (the canvas's scale factor
    /// included), its lower left corner its position less half the size, so a centred pivot is assumed.
    /// </summary>
    public static Rect RectTransformToScreenSpace(RectTransform rect)
    {
        Vector3 scale = rect.transform.lossyScale;
        float factor = rect.root.sceneObject.GetComponent<Canvas>() is { renderMode: not RenderMode.WorldSpace } canvas ? canvas.scaleFactor : 1f;
        Vector2 size = new(rect.rect.width * scale.x * factor, rect.rect.height * scale.y * factor);
        Vector3 position = rect.position;
        return new Rect(position.x - size.x / 2f, position.y - size.y / 2f, size.x, size.y);
    }

    /// <summary>True when the marker's left or right edge lies within the mark's width, edges included; only x counts.</summary>
    public static bool Overlaps(Rect marker, Rect mark)
        => (marker.xMin >= mark.xMin && marker.xMin <= mark.xMax) || (marker.xMax >= mark.xMin && marker.xMax <= mark.xMax);

    private void Play(AudioClip? clip)
    {
        if (IsAlive(audioSource) && clip is not null) audioSource!.PlayOneShot(clip);
    }
}
