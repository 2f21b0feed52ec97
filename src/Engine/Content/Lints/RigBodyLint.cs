using Cinderhold.Engine.Animation;
using Cinderhold.Engine.Rendering;

namespace Cinderhold.Engine.Content.Lints;

/// <summary>
/// Every animator with a rig has a body: a <see cref="SkinnedMeshRenderer"/> in the same file draws it (nothing else
/// draws a rig, so without one the character is invisible), and that body sits below the animator's object, never on
/// it, so that switching the body off hides the character and leaves its animator and AI running.
/// </summary>
internal sealed class RigBodyLint : IContentLint
{
    public void Check(LoadedContent content, LintReport report)
    {
        foreach ((string file, SceneObject root) in content.Templates) CheckFile(file, [root], report);
        foreach ((string file, IReadOnlyList<SceneObject> roots) in content.Scenes) CheckFile(file, roots, report);
    }

    private static void CheckFile(string file, IReadOnlyList<SceneObject> roots, LintReport report)
    {
        var animators = new List<Animator>();
        var drawn = new HashSet<Animator>(ReferenceEqualityComparer.Instance);
        foreach (SceneObject root in roots)
        {
            animators.AddRange(root.GetComponentsInChildren<Animator>(includeInactive: true));
            foreach (SkinnedMeshRenderer body in root.GetComponentsInChildren<SkinnedMeshRenderer>(includeInactive: true))
            {
                if (body.rigAnimator is not { } animator) continue;
                drawn.Add(animator);
                if (animator.sceneObject == body.sceneObject)
                    report.Add(file, body.Path, "a body sits on its animator's own object; put it on a child, so switching it off hides only the body");
            }
        }
        foreach (Animator animator in animators)
            if (animator.rig is { } rig && !drawn.Contains(animator))
                report.Add(file, animator.Path, $"the animator's rig {rig.name} has no body: no SkinnedMeshRenderer draws it (rigAnimator)");
    }
}
