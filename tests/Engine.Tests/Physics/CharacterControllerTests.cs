/*
 * Checks how a CharacterController moves against ramps, kerbs, walls, pushed bodies, ceilings and
 * height-field terrain. A test makes a host with a scene, adds obstacles and a controller through
 * Build, then calls Move repeatedly and reads the resulting position, flags and isGrounded. No
 * frame is stepped anywhere here, so Move has to see colliders as soon as they are created and
 * finish its work within the call. The host must exist before the first object is built and stay
 * alive until the asserts are done.
 */
using Cinderhold.Engine.Physics;

namespace Cinderhold.Engine.Tests.Physics;

using Physics = Cinderhold.Engine.Physics.Physics;

public class CharacterControllerTests
{
    private const float Gravity = 0.2f; // per move, as the game's own gravity would push

    private static HeadlessHost Ground()
    {
        var host = new HeadlessHost();
        host.CreateScene();
        // The box is 1 thick and centred at -0.5, so its top face lies at y = 0 and heights in the
        // tests read as heights above ground.
        Build.Box("ground", new Vector3(0f, -0.5f, 0f), new Vector3(100f, 1f, 100f));
        return host;
    }

    /// <summary>A ramp rising along +z at <paramref name="degrees"/>, its foot at z = 2.</summary>
    private static void Ramp(float degrees)
    {
        BoxCollider ramp = Build.Box("ramp", Vector3.zero, new Vector3(10f, 0.2f, 20f));
        ramp.transform.rotation = Quaternion.Euler(-degrees, 0f, 0f); // a negative pitch raises the far end
        float rad = degrees * Mathf.Deg2Rad;
        // Put the lower end of the top face at (0, 0, 2).
        Vector3 lowTop = ramp.transform.TransformPoint(new Vector3(0f, 0.1f, -10f));
        // The ramp was rotated about its own centre, so it is shifted by the difference between
        // the wanted foot and where that edge landed. Setting the position before the rotation
        // would put the foot elsewhere.
        ramp.transform.position += new Vector3(0f, 0f, 2f) - lowTop;
        // Guards the sign of the pitch: a ramp sloping down would give a negative forward.y, and
        // the slope cases would then test nothing useful.
        Assert.True(MathF.Abs(ramp.transform.forward.y - MathF.Sin(rad)) < 1e-4f);
    }

    private static void Walk(CharacterController cc, Vector3 perMove, int moves)
    {
        // Gravity is added to the same Move as the walking step, because isGrounded reflects only
        // the latest move; a purely horizontal last move would leave it false.
        for (int i = 0; i < moves; i++) cc.Move(perMove + Vector3.down * Gravity);
    }

    [Theory]
    [InlineData(30f, true)]
    [InlineData(40f, true)]
    [InlineData(55f, false)]
    [InlineData(70f, false)]
    public void ClimbsSlopesUnderItsLimitOnly(float degrees, bool climbs)
    {
        using HeadlessHost host = Ground();
        Ramp(degrees);
        CharacterController cc = Build.Controller(Vector3.zero);
        Walk(cc, new Vector3(0f, 0f, 0.1f), 80); // 8 units of intended walking
        float y = cc.transform.position.y;
        if (climbs)
        {
            // Height of the ramp face under the controller: the run past the foot at z = 2 times
            // the tangent. At 30° and z = 7 that is 5 × 0.577, about 2.89. The 0.3 tolerance
            // leaves room for the round capsule bottom, which touches a slope beside its lowest
            // point.
            float expected = (cc.transform.position.z - 2f) * MathF.Tan(degrees * Mathf.Deg2Rad);
            Assert.True(cc.transform.position.z > 7f, $"walked on to z = {cc.transform.position.z}");
            Assert.InRange(y, expected - 0.3f, expected + 0.3f);
        }
        else
        {
            // Some height is allowed because the capsule may ride a little way up the foot of the
            // ramp before the slope stops it.
            Assert.True(y < 0.35f, $"climbed to {y}");
            Assert.True(cc.transform.position.z < 2.5f, $"walked into the slope to z = {cc.transform.position.z}");
        }
        Assert.True(cc.isGrounded);
    }

    [Theory]
    [InlineData(0.2f, true)]
    [InlineData(0.28f, true)]
    [InlineData(0.45f, false)]
    public void StepsOntoAKerbUnderItsStepOffset(float kerb, bool stepsUp)
    {
        using HeadlessHost host = Ground();
        // The kerb spans z = 3 to 7 with its top at y = kerb. The 40 moves of 0.1 aim for z = 4,
        // so a controller that steps up ends on the kerb and not beyond it.
        Build.Box("kerb", new Vector3(0f, kerb / 2f, 5f), new Vector3(10f, kerb, 4f));
        CharacterController cc = Build.Controller(Vector3.zero);
        // The kerb heights are chosen around this default: 0.2 and 0.28 lie below it, 0.45 above.
        // If the default changes, this line fails before the cases mislead.
        Assert.Equal(0.3f, cc.stepOffset);
        Walk(cc, new Vector3(0f, 0f, 0.1f), 40);
        Vector3 p = cc.transform.position;
        if (stepsUp)
        {
            Assert.True(p.z > 3.5f, $"stopped at z = {p.z}, y = {p.y}");
            Assert.InRange(p.y, kerb, kerb + cc.skinWidth + 0.01f);
        }
        else
        {
            // Blocked, the capsule's front can come no further than the kerb face at z = 3, so its
            // centre stays a radius behind.
            Assert.True(p.z < 3f - cc.radius + 0.01f, $"went on to z = {p.z}");
            Assert.InRange(p.y, 0f, cc.skinWidth + 0.01f);
        }
        Assert.True(cc.isGrounded);
    }

    [Fact]
    public void SlidesAlongAWall()
    {
        using HeadlessHost host = Ground();
        Build.Box("wall", new Vector3(2f, 1.5f, 0f), new Vector3(1f, 3f, 40f)); // face at x = 1.5
        CharacterController cc = Build.Controller(Vector3.zero);
        CollisionFlags flags = CollisionFlags.None;
        for (int i = 0; i < 30; i++) flags = cc.Move(new Vector3(0.1f, -Gravity, 0.1f));
        Vector3 p = cc.transform.position;
        // The capsule's side must stop between touching the wall and one skin width short of it,
        // with 0.01 of slack on the far side only.
        Assert.InRange(p.x, 1.5f - cc.radius - cc.skinWidth - 0.01f, 1.5f - cc.radius);
        Assert.InRange(p.z, 2.95f, 3.05f); // the full motion along the wall
        // Holds the flags of the last move alone, so the wall and the ground must both still be
        // touched on the 30th move.
        Assert.Equal(CollisionFlags.Sides | CollisionFlags.Below, flags);
    }

    /// <summary>Walking 3 units along +z into a cart whose near face is at z = 1.5: which kinds of body move with the push.</summary>
    [Theory]
    [InlineData("dynamic", 2.08f)]       // carried ahead of the capsule for the 2.08 units left after reaching it
    [InlineData("kinematic", 0f)]        // a kinematic body holds like a wall
    [InlineData("static", 0f)]
    public void CarriesADynamicBodyItWalksInto(string kind, float carried)
    {
        using HeadlessHost host = Ground();
        BoxCollider cart = Build.Box("cart", new Vector3(0f, 0.5f, 2f), new Vector3(1f, 1f, 1f));
        if (kind == "dynamic") Build.Body(cart, kinematic: false).useGravity = false;
        if (kind == "kinematic") Build.Body(cart, kinematic: true);
        CharacterController cc = Build.Controller(Vector3.zero);
        Walk(cc, new Vector3(0f, 0f, 0.1f), 30);
        Vector3 at = cart.transform.position;
        // The 30 moves aim for z = 3. Radius and skin together take 0.58, so contact comes at 1.5
        // - 0.58 = 0.92 and 3 - 0.92 = 2.08 units remain to push. The comparison is to one
        // decimal.
        Assert.Equal(2f + carried, at.z, 1);
        // Compared exactly: the push must not shift the cart sideways or lift it at all.
        Assert.Equal((0f, 0.5f), (at.x, at.y));
        // Distance from the capsule's front to the cart's near face, half a unit before its
        // centre. Negative would mean the capsule has sunk into the cart.
        float gap = at.z - 0.5f - cc.transform.position.z - cc.radius;
        Assert.InRange(gap, 0f, cc.skinWidth + 0.02f);
    }

    [Fact]
    public void IsGroundedOnlyWhenTheMoveTouchedSomethingBelow()
    {
        using HeadlessHost host = Ground();
        Build.Box("wall", new Vector3(0f, 5f, 2f), new Vector3(4f, 4f, 1f)); // floating wall, face at z = 1.5
        CharacterController cc = Build.Controller(new Vector3(0f, 4f, 0f));
        // With no downward part in the motion and the feet at y = 4, the wall is the only thing in
        // reach, so the flags must be Sides and nothing more.
        Assert.Equal(CollisionFlags.Sides, cc.Move(new Vector3(0f, 0f, 2f)));
        Assert.False(cc.isGrounded, "a wall is not ground");
        cc.Move(Vector3.down * 0.5f);
        Assert.False(cc.isGrounded, "in the air");
        Build.Box("ceiling", new Vector3(0f, 6.2f, 0f), new Vector3(4f, 0.2f, 1f));
        Assert.True((cc.Move(Vector3.up) & CollisionFlags.Above) != 0, "the head touches the ceiling");
        // The cap of 40 moves gives 8 units of fall, more than the height to cover, so a
        // controller that never lands fails the next assert instead of looping forever.
        for (int i = 0; i < 40 && !cc.isGrounded; i++) cc.Move(Vector3.down * Gravity);
        Assert.True(cc.isGrounded);
        Assert.InRange(cc.transform.position.y, 0f, cc.skinWidth + 0.01f);
        cc.Move(new Vector3(0.1f, 0f, 0f));
        Assert.False(cc.isGrounded, "a move without a downward push touches nothing below");
    }

    [Fact]
    public void IgnoresItsOwnCollidersIsHitByQueriesAndTeleportsWhenItsPositionIsSet()
    {
        using HeadlessHost host = Ground();
        CharacterController cc = Build.Controller(Vector3.zero);
        var weapon = new SceneObject("weapon");
        weapon.transform.SetParent(cc.transform);
        // The unit box then covers z = 0.3 to 1.3, right in the way of the coming move; if a child
        // collider counted as an obstacle, the controller could not advance.
        weapon.transform.localPosition = new Vector3(0f, 1f, 0.8f);
        weapon.AddComponent<BoxCollider>();
        cc.sceneObject.AddComponent<SphereCollider>().center = new Vector3(0f, 1f, 0f);

        cc.Move(new Vector3(0f, -Gravity, 0.5f));
        Assert.Equal(0.5f, cc.transform.position.z, 3);
        // The controller is itself a Collider and was added before the sphere, so it is the one a
        // lookup by the base type returns.
        Assert.Same(cc, cc.GetComponent<Collider>());

        cc.transform.position = new Vector3(30f, 0f, 30f);
        // The ray runs at mid-height towards +z, so it reaches the controller before the weapon
        // held in front of it. No frame passes after the position was set, so the query must
        // already use the new place.
        Assert.True(Physics.Raycast(new Vector3(30f, 1f, 20f), Vector3.forward, out RaycastHit hit, 20f));
        Assert.Same(cc, hit.collider);
        cc.Move(new Vector3(0f, -Gravity, 0.5f));
        // The expected y is taken from the result itself because only x and z matter: the move
        // must start from the position just set, not from the old one.
        Assert.True(cc.transform.position == new Vector3(30f, cc.transform.position.y, 30.5f));
    }

    [Fact]
    public void WalksOverHillyTerrainOnItsSurface()
    {
        using var host = new HeadlessHost();
        host.CreateScene();
        var ground = new SceneObject("terrain") { layer = 9 };
        ground.transform.position = new Vector3(-20f, 0f, -20f);
        var field = ground.AddComponent<HeightFieldCollider>();
        // 41 samples across 40 units put one sample per unit, and the field runs from -20 to 20 on
        // both axes. Samples are stored row by row along x, and size.y scales them, so the ground
        // lies between 0.5 and 1.5 high.
        field.samplesX = field.samplesZ = 41;
        field.size = new Vector3(40f, 2f, 40f);
        field.heights = new float[41 * 41];
        for (int z = 0; z < 41; z++)
            for (int x = 0; x < 41; x++)
                field.heights[z * 41 + x] = 0.5f + 0.25f * MathF.Sin(x * 0.4f) * MathF.Cos(z * 0.3f); // slopes up to about 22°
        CharacterController cc = Build.Controller(new Vector3(-10f, 3f, -10f));

        for (int i = 0; i < 300; i++)
        {
            cc.Move(new Vector3(0.06f, -Gravity, 0.05f));
            if (i < 30) continue; // first it falls onto the ground
            // SampleHeight gives null where it has no height. NaN makes both comparisons below
            // false, so straying off the field fails the test instead of passing unnoticed.
            float surface = field.SampleHeight(cc.transform.position) ?? float.NaN;
            float above = cc.transform.position.y - surface;
            Assert.True(above > -0.01f && above < 0.2f, $"move {i}: {above} above the ground at {cc.transform.position}");
            Assert.True(cc.isGrounded, $"move {i} not grounded");
        }
        // 300 moves of 0.06 from x = -10 aim for x = 8; ending past 7 shows that the slopes cost
        // less than one unit of the way.
        Assert.True(cc.transform.position.x > 7f, $"walked only to {cc.transform.position}");
    }
}
