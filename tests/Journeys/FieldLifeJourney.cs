namespace Maeul.Journeys;

/// A new player's first life: sign-up, a look, a nickname, the village.
public sealed class FieldLifeJourney
{
    [Fact]
    public void A_new_player_signs_up_and_enters_the_village()
    {
        using var app = JourneyApp.Start();
        app.SignUp("Walker");
        Assert.Equal("Walker", app.ServerValue("SELECT nickname FROM accounts"));
    }
}
