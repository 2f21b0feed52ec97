using Cinderhold.Engine.Animation;
using Cinderhold.Engine.Content;
using Cinderhold.Engine.Rendering;
using Cinderhold.Engine.Tests.Content;

namespace Cinderhold.Engine.Tests.Rendering;

/// <summary>A character's body: a skinned mesh renderer on a child, drawing its animator's rig in the animator's pose.</summary>
public class RigBodyTests
{
    // A post 1 m high with an arm of 0.5 m on top (a box), facing +z at the feet.
    private static Rig Post() => new()
    {
        name = "RIG_Post",
        joints = [new RigJoint { name = "Root", offset = Vector3.zero }, new RigJoint { name = "Arm", parent = "Root", offset = new Vector3(0f, 1f, 0f) }],
        shapes =
        [
            new RigShape { joint = "Root", kind = RigShapeKind.Capsule, from = Vector3.zero, to = new Vector3(0f, 1f, 0f), radius = 0.1f },
            new RigShape { joint = "Arm", kind = RigShapeKind.Box, from = new Vector3(0f, 0.25f, 0f), size = new Vector3(0.1f, 0.5f, 0.1f) },
        ],
    };

    private static (Animator animator, SkinnedMeshRenderer body) Character(Rig rig, Vector3 at, float yaw)
    {
        var root = new SceneObject("Character");
        root.transform.position = at;
        root.transform.eulerAngles = new Vector3(0f, yaw, 0f);
        Animator animator = root.AddComponent<Animator>();
        animator.rig = rig;
        var bodyObj = new SceneObject("Body");
        bodyObj.transform.SetParent(root.transform, worldPositionStays: false);
        SkinnedMeshRenderer body = bodyObj.AddComponent<SkinnedMeshRenderer>();
        body.rigAnimator = animator;
        return (animator, body);
    }

    private static void TurnArm(Animator animator, Quaternion rotation)
    {
        Pose pose = animator.pose!;
        pose.localRotations[pose.IndexOf("Arm")] = rotation;
        pose.Solve();
    }

    [Fact]
    public void TheBodyIsTheRigsShapesInTheAnimatorsPose()
    {
        using var host = new HeadlessHost();
        host.Runtime.Scenes.CreateScene("s");
        (Animator animator, SkinnedMeshRenderer body) = Character(Post(), new Vector3(10f, 0f, 5f), 90f);

        Assert.Same(animator.rig!.body.mesh, body.sharedMesh);
        Assert.Equal(new[] { 0, 1 }, body.sharedMesh!.boneIndices.Distinct().Order());
        var still = new Mesh();
        body.BakeMesh(still);
        Assert.Equal(1.5f, still.bounds.max.y, 3); // the arm stands on the post

        TurnArm(animator, Quaternion.Euler(90f, 0f, 0f)); // the arm points forward
        Assert.True(body.TryGetBoneWorldPose(1, out Vector3 shoulder, out Quaternion turned, out _));
        Assert.True((shoulder - new Vector3(10f, 1f, 5f)).magnitude < 1e-4f);
        Assert.True(((turned * Vector3.up) - Vector3.right).magnitude < 1e-4f, "facing +x (yaw 90), the forward arm points along +x");
        body.BakeMesh(still);
        Assert.Equal(1.1f, still.bounds.max.y, 3); // the post's cap now tops the body
        Assert.Equal(0.5f, still.bounds.max.z, 3); // in the body's own space the arm reaches forward, +z
    }

    [Fact]
    public void TheCullingBoxHoldsEveryPoseAndTheBodyFollowsTheCharactersScale()
    {
        using var host = new HeadlessHost();
        host.Runtime.Scenes.CreateScene("s");
        (Animator animator, SkinnedMeshRenderer body) = Character(Post(), Vector3.zero, 0f);
        animator.transform.localScale = new Vector3(2f, 2f, 2f);
        var still = new Mesh();
        foreach (Quaternion arm in new[] { Quaternion.identity, Quaternion.Euler(90f, 0f, 0f), Quaternion.Euler(0f, 0f, 135f), Quaternion.Euler(180f, 0f, 0f) })
        {
            TurnArm(animator, arm);
            body.BakeMesh(still);
            Bounds reach = body.localBounds;
            Assert.True(reach.Contains(still.bounds.min) && reach.Contains(still.bounds.max), $"the pose {arm.eulerAngles} stays inside the body's box");
        }
        TurnArm(animator, Quaternion.identity);
        Assert.True(body.bounds.max.y >= 3f, "at scale 2 the body reaches 3 m up");
    }

    [Theory]
    [InlineData("shown", true)]
    [InlineData("renderer off", false)]
    [InlineData("body object off", false)]
    [InlineData("animator off", true)] // a frozen pose (a stunned character) is still drawn
    public void ABodyIsDrawnOnlyWhileItsRendererIsOnAndItsObjectActive(string change, bool drawn)
    {
        using var host = new HeadlessHost();
        host.Runtime.Scenes.CreateScene("s");
        var cam = new SceneObject("cam") { tag = Camera.MainCameraTag };
        cam.AddComponent<Camera>();
        (Animator animator, SkinnedMeshRenderer body) = Character(Post(), new Vector3(0f, 0f, 6f), 180f);
        switch (change)
        {
            case "renderer off": body.enabled = false; break;
            case "body object off": body.sceneObject.SetActive(false); break;
            case "animator off": animator.enabled = false; break;
        }
        host.Step();
        Assert.Equal(drawn, host.Runtime.GetSystem<RenderingSystem>().DrawList.Contains(body));
        Assert.True(animator.isActiveAndEnabled || change == "animator off", "hiding the body leaves the animator running");
    }

    [Fact]
    public void TheLintFindsARigWithoutABodyAndABodyOnItsAnimatorsObject()
    {
        using var f = new ContentFixture(
            ContentFixture.Manifest(),
            ("animation/RIG_Post.json", """
            { "type": "Rig", "joints": [ { "name": "Root" } ], "shapes": [ { "joint": "Root", "kind": "Sphere", "radius": 0.2 } ] }
            """),
            ("templates/T_Drawn.json", """
            { "name": "T_Drawn", "components": [ { "type": "Animator", "fields": { "rig": "RIG_Post" } } ],
              "children": [ { "name": "Body", "components": [ { "type": "SkinnedMeshRenderer", "fields": { "rigAnimator": { "ref": "T_Drawn", "component": "Animator" } } } ] } ] }
            """),
            ("templates/T_Unseen.json", """{ "name": "T_Unseen", "components": [ { "type": "Animator", "fields": { "rig": "RIG_Post" } } ] }"""),
            ("templates/T_Prop.json", """{ "name": "T_Prop", "components": [ { "type": "Animator" } ] }"""),
            ("templates/T_OnRoot.json", """
            { "name": "T_OnRoot", "components": [ { "type": "Animator", "fields": { "rig": "RIG_Post" } },
              { "type": "SkinnedMeshRenderer", "fields": { "rigAnimator": { "ref": "T_OnRoot", "component": "Animator" } } } ] }
            """));

        string[] problems = ContentValidator.Validate(f.Assets).Select(p => p.ToString()).Where(p => !p.Contains("ProbeTwin", StringComparison.Ordinal)).ToArray();

        Assert.Equal(
        [
            "templates/T_OnRoot.json: T_OnRoot (SkinnedMeshRenderer): a body sits on its animator's own object; put it on a child, so switching it off hides only the body",
            "templates/T_Unseen.json: T_Unseen (Animator): the animator's rig RIG_Post has no body: no SkinnedMeshRenderer draws it (rigAnimator)",
        ], problems.Order());
    }
}
