using Cinderhold.Engine;
using Cinderhold.Engine.UI;

namespace Cinderhold.Game.Shell;

/// <summary>A button that pulses when pressed: out to 1.5 and back twice over 1 s each way, then exactly 1.</summary>
public class AnimateButton : Component
{
    private Button? myButton;

    protected override void Start()
    {
        myButton = GetComponent<Button>();
        myButton?.onClick.AddListener(DoScale);
    }

    public void DoScale()
        => Tweens.Scale(transform, 1.5f, 1f).SetLoops(2, LoopType.Yoyo).OnComplete(() => transform.localScale = Vector3.one);
}
