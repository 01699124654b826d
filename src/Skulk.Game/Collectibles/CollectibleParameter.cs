using System.Text.Json.Serialization;
using Skulk.Game.Services;

namespace Skulk.Game.Collectibles;

/// <summary>
/// What one kind of pick-up gives and how it comes and goes. Parameters equal in these values share
/// one pool stack and one template; <see cref="isOnlyPlayer"/>, the name and the look take no part.
/// </summary>
public sealed class CollectibleParameter : IEquatable<CollectibleParameter>
{
    /// <summary>The name level files and drop lists use.</summary>
    public string name = "";

    /// <summary>How its template looks; <see cref="CollectibleLook.Auto"/> follows its first resource.</summary>
    public CollectibleLook look;

    /// <summary>Played when the player takes it.</summary>
    public TypeSoundIngame collectSFX;

    public CollectibleResource[] containedResourses = [];

    /// <summary>Seconds before a level's pick-up first shows; 0 or less shows it at once.</summary>
    public float delayFirstSpawnTime;

    public bool canRespawn;
    public float respawnTime = 5f;
    public bool isOnlyPlayer;

    /// <summary>Its template runs away from whoever comes near (a running pick-up).</summary>
    public bool runsAway;

    [JsonIgnore] public CollectibleResource[] Resources => containedResourses;

    [JsonIgnore] public float DelayFirstSpawnTime => delayFirstSpawnTime;

    [JsonIgnore] public bool CanRespawn => canRespawn;

    [JsonIgnore] public float RespawnTime => respawnTime;

    [JsonIgnore] public bool IsOnlyPlayer => isOnlyPlayer;

    public bool IsKeyCollectible() => Contains(CollectibleType.Key);

    public bool Contains(CollectibleType type)
    {
        foreach (var r in containedResourses)
        {
            if (r != null && r.collectibleType == type) return true;
        }
        return false;
    }

    /// <summary>The kind its look and report count follow: its first resource's.</summary>
    [JsonIgnore]
    public CollectibleType MainType => containedResourses.Length > 0 && containedResourses[0] != null
        ? containedResourses[0].collectibleType
        : CollectibleType.Gold;

    public bool Equals(CollectibleParameter? other)
    {
        if (other is null) return false;
        if (ReferenceEquals(this, other)) return true;
        if (!delayFirstSpawnTime.Equals(other.delayFirstSpawnTime) || containedResourses.Length != other.containedResourses.Length
            || canRespawn != other.canRespawn || !respawnTime.Equals(other.respawnTime)) return false;
        for (var i = 0; i < containedResourses.Length; i++)
        {
            if (!Equals(containedResourses[i], other.containedResourses[i])) return false;
        }
        return true;
    }

    public override bool Equals(object? obj) => obj is CollectibleParameter p && Equals(p);

    public override int GetHashCode()
    {
        var hash = new HashCode();
        hash.Add(delayFirstSpawnTime);
        hash.Add(containedResourses.Length);
        hash.Add(canRespawn);
        hash.Add(respawnTime);
        foreach (var r in containedResourses) hash.Add(r);
        return hash.ToHashCode();
    }

    public override string ToString() => name.Length > 0 ? name : $"pick-up of {MainType}";
}
