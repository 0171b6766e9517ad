using FlagRush.Platform.Core;
using FlagRush.Platform.Services;

namespace FlagRush.Game.Content.Economy;

/// <summary>The game's advert player for networks that play inside the game: the advert page, made on first use.</summary>
public sealed class AdvertPlayer(GameHost host) : IAdvertPlayer
{
    public bool IsPlaying => host.Services.Get<AdvertPage>() is { IsPlaying: true };

    public void Play(string network, Action<AdvertEnding> ended) => AdvertPage.Of(host).Play(network, ended);
}
