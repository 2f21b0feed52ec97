/*
 * Checks how EngineObject.Instantiate copies an object tree built in code. Templates are made
 * detached from any scene, either step by step with CreateDetached and AddPrepared or through the
 * Templates helper, and their components do not wake; only the copies do. Holder has a field for
 * each kind of value to copy and notes the position its Awake saw, which reveals whether the pose
 * was set in time.
 */
using Cinderhold.Engine;

namespace Cinderhold.Engine.Tests.Core;

public class InstantiateTests
{
    public sealed class Holder : Component
    {
        public List<int> numbers = new();
        public Stash stash = new();
        public Holder? partner;
        public Transform? child;
        public TestAsset? asset;
        /// <summary>
        /// Stays at -1 until Awake has run, so it tells both whether the component woke and at
        /// which x.
        /// </summary>
        public int awakeSawX = -1;

        protected override void Awake() => awakeSawX = (int)transform.position.x;
    }

    public sealed class Stash
    {
        public int count;
    }

    public sealed class TestAsset : DataAsset { }

    [Fact]
    public void CopiesDeepCopyRecordsRemapInnerReferencesAndShareAssets()
    {
        using var host = new HeadlessHost();
        host.CreateScene();
        SceneObject template = SceneObject.CreateDetached("t", host.Runtime);
        var holder = new Holder();
        template.AddPrepared(holder);
        SceneObject child = SceneObject.CreateDetached("c", host.Runtime);
        // The parent is set on a detached child, so the whole tree can be built without any
        // component callback.
        child.transform.SetParentSilently(template.transform);
        var asset = new TestAsset();
        holder.numbers.Add(1);
        // A reference to itself is the smallest inner reference: the copy must point to itself and
        // not back to the template.
        holder.partner = holder;
        holder.child = child.transform;
        holder.asset = asset;

        // Instantiating a component copies its whole object, children included, and returns the
        // matching component of the copy.
        Holder copy = EngineObject.Instantiate(holder, new Vector3(7f, 0f, 0f), Quaternion.identity);
        Assert.Equal(7, copy.awakeSawX); // the created step sees the final pose
        copy.numbers.Add(2);
        copy.stash.count = 5;
        Assert.Equal(new[] { 1 }, holder.numbers);
        Assert.Equal(0, holder.stash.count);
        Assert.Same(copy, copy.partner);
        Assert.Same(copy.transform.GetChild(0), copy.child);
        Assert.Same(asset, copy.asset);
        Assert.Equal(-1, holder.awakeSawX); // the template itself never wakes
    }

    [Fact]
    public void CopyKeepsTheActiveFlagAndParentVariantKeepsLocalPose()
    {
        using var host = new HeadlessHost();
        host.CreateScene();
        var parent = new SceneObject("parent");
        parent.transform.position = new Vector3(0f, 10f, 0f);
        SceneObject template = SceneObject.CreateDetached("t", host.Runtime);
        template.transform.localPosition = new Vector3(1f, 0f, 0f);
        template.SetActive(false);
        var h = new Holder();
        template.AddPrepared(h);

        SceneObject copy = EngineObject.Instantiate(template, parent.transform);
        Assert.False(copy.activeSelf);
        Assert.Equal(-1, copy.GetComponent<Holder>()!.awakeSawX);
        // The local offset (1, 0, 0) is kept under a parent at (0, 10, 0), which gives (1, 10, 0)
        // in the world.
        Assert.Equal(new Vector3(1f, 10f, 0f), copy.transform.position);
        copy.SetActive(true);
        // Awake was put off while the copy was inactive and runs on activation, when x is 1.
        Assert.Equal(1, copy.GetComponent<Holder>()!.awakeSawX);
    }

    [Fact]
    public void ATemplateBuiltInCodeRunsNothingUntilACopyIsMadeAndLiveObjectsAreRefused()
    {
        using var host = new HeadlessHost();
        host.CreateScene();
        SceneObject template = Templates.CreateObject(host.Runtime, "Crate");
        SceneObject lid = Templates.CreateObject(host.Runtime, "Lid", template);
        Holder holder = template.AddToTemplate(new Holder { numbers = { 7 } });
        lid.AddToTemplate(new Recorder());
        // A Recorder is already attached to the lid, so an empty list shows that building a
        // template wakes nothing.
        Assert.Empty(Recorder.Calls.Value);
        Assert.Null(template.Scene);

        SceneObject copy = EngineObject.Instantiate(template);
        Assert.Equal(new[] { "Lid.Awake", "Lid.OnEnable" }, Recorder.Calls.Value);
        Assert.Equal(new[] { 7 }, copy.GetComponent<Holder>()!.numbers);
        Assert.NotSame(holder, copy.GetComponent<Holder>());
        Assert.Same(copy.transform, copy.transform.Find("Lid")!.parent);

        // The copy is live, so both ways of extending a template must reject it, as component
        // target and as parent.
        Assert.Throws<InvalidOperationException>(() => copy.AddToTemplate(new Holder()));
        Assert.Throws<InvalidOperationException>(() => Templates.CreateObject(host.Runtime, "Lid", copy));
    }
}
