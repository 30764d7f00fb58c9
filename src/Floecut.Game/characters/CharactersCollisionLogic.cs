using Floecut.Engine.Physics;
using Floecut.Engine.Tweening;
using Floecut.Game.Frame;

namespace Floecut.Game.Characters;

/// <summary>Turns the player's trigger contacts with coins into pick-ups.</summary>
public sealed class CharactersCollisionLogic : CharactersLogic
{
    public const float SprayLifetime = 2f;

    protected override void Listen(bool on)
    {
        if (_charactersFeature is not null) Toggle(ref _charactersFeature.CharSpawned, InitCharCollider, on);
    }

    public void InitCharCollider(CharactersRefs currentChar)
    {
        if (currentChar.trigger is null) return;
        currentChar.trigger.OnTriggerEnterEvent += other => CharacterCollided(other, currentChar);
    }

    public void CharacterCollided(Collider otherColl, CharactersRefs currentChar)
    {
        GameObject coin = otherColl.GameObject;
        // A coin taken this frame lingers until the frame ends: it is put out of sight at once, and never counted twice.
        if (!coin.ActiveInHierarchy || !coin.CompareTag(Tags.Coin) || currentChar.id != 0) return;
        _charactersFeature!.CoinCollected?.Invoke(1);
        if (_levelFeature!.coinsSprayPrefab is { } spray)
        {
            Destroy(Instantiate(spray, coin.Transform.Position, Quaternion.Identity), SprayLifetime);
        }
        Tweens.Kill(coin.Transform);
        if (coin.GetComponent<CoinRefs>() is { } refs) _levelFeature.allCoins.Remove(refs);
        coin.SetActive(false);
        Destroy(coin);
    }
}
