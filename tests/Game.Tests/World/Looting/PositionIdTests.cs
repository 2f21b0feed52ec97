/*
 * Pins down how a position becomes an id. The whole parts of x and z, cut toward zero, are each
 * multiplied by ten and written one after the other, and the text is read as a number. A negative
 * x first gets 100 added and a negative z 1000; height plays no part.
 */
using Cinderhold.Engine;
using Cinderhold.Game.World;

namespace Cinderhold.Game.Tests.World.Looting;

/// <summary>The id a tappable object takes from where it was created.</summary>
public sealed class PositionIdTests
{
    /// <summary>
    /// For -4.5 and 7.9, -4 becomes 96, giving "960" and "70", so 96070. For 5 and -1, -1 becomes
    /// 999, giving "50" and "9990".
    /// </summary>
    [Theory]
    [InlineData(12.7f, 3.2f, 12030)]
    [InlineData(-4.5f, 7.9f, 96070)]
    [InlineData(-150.2f, 0f, -5000)]
    [InlineData(0.5f, -0.5f, 0)]
    [InlineData(5f, -1f, 509990)]
    [InlineData(24.5f, 212.5f, 2402120)]
    public void The_id_is_the_digits_of_a_then_b(float x, float z, int id)
        => Assert.Equal(id, PositionId.Of(new Vector3(x, 7f, z), "Chest"));

    /// <summary>
    /// The first pair reads "10" + "200" and "1020" + "0", both 10200.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 20.5f, 102.5f, 0.5f)]
    [InlineData(-1.5f, 5f, 99.5f, 5f)]
    [InlineData(24.2f, 212.9f, 24.8f, 212.1f)]
    public void Ids_that_collide_stay_as_the_rule_makes_them(float x1, float z1, float x2, float z2)
        => Assert.Equal(PositionId.Of(new Vector3(x1, 0f, z1), "A"), PositionId.Of(new Vector3(x2, 0f, z2), "B"));

    [Fact]
    public void A_text_that_is_no_number_takes_its_hash_with_a_warning_and_no_throw()
    {
        using var host = new HeadlessHost();
        host.CreateScene();
        var obj = new SceneObject("Chest_Deep");
        obj.SetActive(false);
        // Here z becomes -1 after adding 1000, so a minus sign lands inside the text.
        obj.transform.position = new Vector3(12f, 0f, -1001f);
        Interactable chest = obj.AddComponent<Interactable>();
        obj.SetActive(true);
        Assert.Equal("120-10", PositionId.TextOf(obj.transform.position));
        Assert.NotEqual(0, chest.myID);
        Assert.Equal(chest.myID, PositionId.Of(new Vector3(12.9f, 0f, -1001.5f), "Other"));
        Assert.Contains(host.Runtime.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("Chest_Deep") && e.Message.Contains("120-10"));
    }

    [Fact]
    public void The_id_is_kept_after_moving_and_doors_keep_zero()
    {
        using var host = new HeadlessHost();
        host.CreateScene();
        // The object is active, so its id is taken during AddComponent; the position must be set
        // before.
        Interactable At<T>(Vector3 p) where T : Interactable, new()
        {
            var obj = new SceneObject("Obj");
            obj.transform.position = p;
            return obj.AddComponent<T>();
        }
        Interactable chest = At<ItemsPickup>(new Vector3(12.7f, 0f, 3.2f));
        chest.transform.position = new Vector3(50f, 0f, 50f);
        // An explicit call takes the id anew from the current position; moving alone does not.
        chest.SetupMyID();
        Assert.Equal(500500, chest.myID);
        Interactable moved = At<ItemPickup>(new Vector3(12.7f, 0f, 3.2f));
        moved.transform.position = new Vector3(50f, 0f, 50f);
        Assert.Equal(12030, moved.myID);
        Assert.Equal(0, At<OpenQuestDoorInteractable>(new Vector3(25f, 0f, 72f)).myID);
        Assert.Equal(0, At<OpenDoorHandleInteractable>(new Vector3(26f, 0f, 71f)).myID);
    }
}
