/*
 * Runs pets inside a full game started on a level, covering the chase, its speed, removal and the
 * return in the next level. xUnit builds the class anew for each test, so the constructor brings a
 * fresh game into play and Dispose ends it. Tests equip a pet through the player data or call
 * InitPet on a character, then step the game and compare the pet, its navigation agent and its
 * owner.
 */
using System.Numerics;
using Skulk.Engine.Navigation;
using Skulk.Engine.Scenes;
using Skulk.Game.Characters;
using Skulk.Game.Collectibles;
using Skulk.Game.Data;
using Skulk.Game.Flow;
using Skulk.Game.Tests.Fixtures;

namespace Skulk.Game.Tests.Characters;

/// <summary>Pets: given and taken by the owner, trotting after it on their own agent, faster the farther behind.</summary>
public sealed class PetTests : IDisposable
{
    private readonly GameFixture game = new(start: new LevelStart("NormalLevel", 1));

    public PetTests() => game.UntilInGame();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Equips by way of the player data, as a skin choice would be stored. The pet is read back
    /// without a step, so the change has to reach the player during the call.
    /// </summary>
    private PetController GivePlayerPet(int id)
    {
        game.Game.PlayerDataManager!.SetIdEquipSkin(TypeEquipment.PET, id);
        return game.Player.PetController ?? throw new Xunit.Sdk.XunitException("no pet");
    }

    [Fact]
    public void A_pet_runs_after_its_owner_on_its_own_agent_and_settles_behind_it()
    {
        var pet = GivePlayerPet(2);
        Assert.Equal(2, pet.Id);
        // The agent works out its own position without moving the pet's transform, so the two can
        // differ and are compared at the end.
        Assert.False(pet.navMeshAgent!.updatePosition);
        var player = game.Player;
        var mesh = NavigationSystem.For(game.Engine).Mesh!;
        // the player is put far off; the pet is left where it was and has the way to find
        var away = Enumerable.Range(0, 16)
            .Select(a => player.Transform.Position + new Vector3(MathF.Cos(a * MathF.Tau / 16), 0f, MathF.Sin(a * MathF.Tau / 16)) * 10f)
            .Select(p => mesh.SamplePosition(p, 1f, out var hit) ? hit.position : (Vector3?)null)
            .First(p => p != null)!.Value;
        // The owner is pinned so that the distance left shrinks through the pet's running alone.
        player.CanMove = false;
        player.SetPosition(away);
        game.StepSeconds(0.1f);
        Assert.True(pet.navMeshAgent.hasPath);
        var left = pet.navMeshAgent.remainingDistance;
        game.StepSeconds(0.5f);
        Assert.True(pet.navMeshAgent.remainingDistance < left - 1f, $"{pet.navMeshAgent.remainingDistance} of {left} left");
        game.StepSeconds(3f);
        // Height is dropped, so the distance behind the owner is measured along the floor.
        Assert.InRange(Flat(pet.Transform.Position - player.Transform.Position).Length(), 0.5f, pet.radiusBehindOwner + 1f);
        // the pet stands where its agent took it (at most a frame's step behind)
        Assert.True(Vector3.Distance(pet.navMeshAgent.nextPosition, pet.Transform.Position) < 0.15f);
    }

    /// <summary>
    /// The share is the distance behind divided by 6, up to 1: 3 units give 0.5 and 6 give 1. The
    /// last row's speed pick-up makes the owner faster than the pet, so the owner's speed becomes
    /// the base.
    /// </summary>
    [Theory]
    [InlineData(6f, 0f, 1f)]
    [InlineData(3f, 0f, 0.5f)]
    [InlineData(0f, 0f, 0f)]
    [InlineData(6f, 12f, 1f)]
    public void The_pets_agent_runs_at_the_larger_of_its_owners_speed_and_8_times_the_share_of_6_units_behind(float behind, float speedResource, float share)
    {
        var pet = GivePlayerPet(0);
        var player = game.Player;
        player.CanMove = false;
        if (speedResource > 0f) player.Collector.AddResource(new CollectibleResource(CollectibleType.Speed, speedResource, 30f, 0));
        var owner = player.Transform.Position;
        var mesh = NavigationSystem.For(game.Engine).Mesh!;
        Vector3 at = owner;
        if (behind > 0f)
        {
            // somewhere on the floor that far away, in whichever direction there is floor
            var found = false;
            for (var a = 0; a < 16 && !found; a++)
            {
                var dir = new Vector3(MathF.Cos(a * MathF.Tau / 16), 0f, MathF.Sin(a * MathF.Tau / 16));
                // Tries 16 directions, 22.5 degrees apart. The spot must lie within 0.05 of the
                // floor with no mesh edge between it and the owner, so the walking distance equals
                // the straight one.
                found = mesh.SamplePosition(owner + dir * behind, 0.05f, out var hit) && mesh.Raycast(owner, hit.position, out _) == false;
                at = hit.position;
            }
            Assert.True(found);
        }
        // Agent and transform are both placed, since moving one doesn't carry the other along.
        pet.navMeshAgent!.Warp(at);
        pet.Transform.Position = at;
        game.Step();
        var expected = MathF.Max(player.Speed, pet.speed) * share;
        Assert.Equal(expected, pet.navMeshAgent.speed, 0.05f);
        if (speedResource > 0f) Assert.True(player.Speed > pet.speed);
    }

    [Fact]
    public void Equipping_none_or_disabling_the_owner_takes_the_pet_away_and_the_same_id_keeps_the_same_pet()
    {
        var pet = GivePlayerPet(3);
        // Asking for the id already worn must keep the instance, not build a second pet.
        game.Player.InitPet(3);
        Assert.Same(pet, game.Player.PetController);

        // An id of -1 stands for no pet.
        game.Game.PlayerDataManager!.SetIdEquipSkin(TypeEquipment.PET, -1);
        game.Step();
        Assert.Null(game.Player.PetController);
        Assert.False(pet.Exists());

        var bot = game.Level.characters!.First(c => !c.IsPlayer);
        bot.InitPet(4);
        var botPet = bot.PetController!;
        // Disabling a bot, without destroying it, must be enough to take its pet away.
        bot.Object.SetActive(false);
        game.Step();
        Assert.False(botPet.Exists());
        Assert.Null(bot.PetController);
    }

    [Fact]
    public void The_players_pet_comes_back_in_the_next_level()
    {
        var first = GivePlayerPet(5);
        game.Game.LoadLevel();
        game.UntilLobby();
        var pet = game.Player.PetController;
        Assert.NotNull(pet);
        Assert.True(pet!.Exists());
        Assert.Equal(5, pet.Id);
        // The old pet is gone and a new instance carries the same id, so the choice outlives the
        // level while the object does not.
        Assert.False(first.Exists());
        Assert.True(pet.navMeshAgent!.isOnNavMesh);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}

internal static class PetTestExtensions
{
    /// <summary>
    /// Turns false as soon as destruction is requested, before the object is actually gone.
    /// </summary>
    public static bool Exists(this Component c) => !c.IsDestroyed && !c.IsDestroyPending;
}
