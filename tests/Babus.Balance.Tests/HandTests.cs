namespace Babus.Balance.Tests;

/// <summary>The player models playing real games through the pointer.</summary>
public class HandTests
{
    // Level 2's walls stand between the babus and every target: a hand that drew straight lines would see
    // most of its babus knocked off their paths.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void AnExpertsLeadsGoRoundTheWallsAndArrive(int level)
    {
        var game = LevelGame.Play(PlayerModel.Expert, level, seed: 3, capSeconds: 120f);
        Assert.True(game.Capped, "the game ended at " + game.Seconds);
        Assert.True(game.Leads > 25, "leads " + game.Leads);
        Assert.True(game.Arrivals >= 0.8f * game.Leads, $"{game.Arrivals} arrivals of {game.Leads} leads");
        Assert.Equal(0, game.UnledArrivals);
        Assert.True(game.Score >= game.Arrivals - 5, $"score {game.Score} for {game.Arrivals} arrivals");
    }

    [Fact]
    public void AnIdleGameHasNoLeadsAndEveryArrivalIsUnledAndItEnds()
    {
        var game = LevelGame.Play(PlayerModel.Idle, 1, seed: 1, capSeconds: 1800f);
        Assert.False(game.Capped);
        Assert.Equal(0, game.Leads);
        Assert.Equal(game.Arrivals, game.UnledArrivals);
        Assert.Equal(100, game.InfectionPoints + game.WrongPoints);
    }

    // A novice sends about one babu in ten to the wrong kind of target, an expert none; a babu that fell ill on
    // its way blurs the count a little, so it is taken over a few games.
    [Theory]
    [InlineData("novice", 0.05f, 0.16f)]
    [InlineData("expert", 0f, 0.02f)]
    public void MistakesFollowTheModelsShare(string name, float least, float most)
    {
        var model = PlayerModel.Named(name)!;
        float wrong = 0f;
        int leads = 0;
        for (int seed = 1; seed <= 4; seed++)
        {
            var game = LevelGame.Play(model, 1, seed, capSeconds: 150f);
            wrong += game.WrongPoints / LevelLayoutDamage();
            leads += game.Leads;
        }
        Assert.InRange(wrong / leads, least, most);
    }

    private static float LevelLayoutDamage()
    {
        var life = new Babus.Game.Level.Life();
        Babus.Game.Content.Templates.LevelLayout.Level1.Meter!(life);
        return life.WrongHomeDamage;
    }

    [Fact]
    public void AGameIsPlayedAgainFromItsSeed()
    {
        var first = LevelGame.Play(PlayerModel.Casual, 1, seed: 7, capSeconds: 90f);
        Assert.Equal(first, LevelGame.Play(PlayerModel.Casual, 1, seed: 7, capSeconds: 90f));
        Assert.NotEqual(first, LevelGame.Play(PlayerModel.Casual, 1, seed: 8, capSeconds: 90f));
    }
}
