namespace Tarnwick.Engine.Tests.UI;

public class KeepAliveTests
{
    private sealed class Service : Behaviour
    {
        public bool awake;
        protected internal override void Awake() => awake = true;
    }

    // Screens built in code often touch a service (which keeps itself alive) while their scene is still being built.
    [Fact]
    public void AnObjectKeptAliveWhileASceneIsBuiltWakesAtOnce()
    {
        using var world = new TestWorld();
        Service? made = null;
        SceneManager.RegisterBuilder("building", _ =>
        {
            var go = new GameObject("service");
            made = go.AddComponent<Service>();
            EngineObject.DontDestroyOnLoad(go);
        });
        SceneManager.LoadScene("building");
        EngineLoop.Current.Frame(1 / 60f);

        Assert.True(made!.awake);
        Assert.True(made.gameObject.activeInHierarchy);
    }
}
