using System.Collections;
using Cinderhold.Engine;
using Cinderhold.Engine.UI;
using Cinderhold.Game.Hero;

namespace Cinderhold.Game.Story;

/// <summary>
/// An act's title on the screen, shared by both kinds of title: the stick is taken, the title is created topmost on
/// the heads-up canvas with its text, the stick comes back after <see cref="StickBack"/> and the title goes
/// <see cref="Shown"/> after it appeared. Game time.
/// </summary>
internal static class ActTitle
{
    public const float StickBack = 1.5f;
    public const float Shown = 3f;

    public static IEnumerator Show(SceneObject? template, string text, FloatingJoystick? stick)
    {
        MoveStick.Take(stick);
        SceneObject? title = Create(template, text, stick);
        yield return new WaitForSeconds(StickBack);
        MoveStick.Give(stick);
        yield return new WaitForSeconds(Shown - StickBack);
        if (EngineObject.IsAlive(title)) EngineObject.Destroy(title!);
    }

    /// <summary>A copy of the template under the stick's canvas (the heads-up), drawn over everything else on it.</summary>
    private static SceneObject? Create(SceneObject? template, string text, FloatingJoystick? stick)
    {
        if (template is null) return null;
        Transform? canvas = EngineObject.IsAlive(stick) ? stick!.GetComponentInParent<Canvas>(includeInactive: true)?.rootCanvas.transform : null;
        canvas ??= BattleManager.instance is { } battle && EngineObject.IsAlive(battle) ? battle.GetComponentInParent<Canvas>(includeInactive: true)?.rootCanvas.transform : null;
        SceneObject title = EngineObject.Instantiate(template, canvas);
        title.transform.SetAsLastSibling();
        title.SetActive(true);
        if (title.GetComponentInChildren<Text>(includeInactive: true) is { } label) label.text = text;
        return title;
    }
}
