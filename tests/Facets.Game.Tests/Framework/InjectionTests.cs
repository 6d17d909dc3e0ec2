/*
 * Tests how InjectionsInstaller fills the fields of systems by matching field types to the given
 * objects. Derived and its base class offer fields of differing visibility, and properties expose
 * the hidden ones to the asserts. Inject runs over the objects passed to it and then over
 * additionalInjections, so where several objects fit one field, the later one stays.
 */
using GameTests.Support;
using Velkor;

namespace GameTests.Framework;

[Collection(SceneTests.Name)]
public class InjectionTests
{
    public abstract class BaseWithFields : GameSystem
    {
        public GameConfig? publicConfig;
        protected GameConfig? protectedConfig;
        /// <summary>
        /// Private to the base class, so it is not filled when the system is a Derived, just as
        /// .NET reflection on a derived type does not list inherited private fields.
        /// </summary>
        private GameConfig? privateConfig = null;

        public GameConfig? Protected => protectedConfig;
        public GameConfig? Private => privateConfig;
    }

    public sealed class Derived : BaseWithFields
    {
        private GameConfig? ownPrivate = null;
        public GameConfig? secondConfig;
        /// <summary>
        /// An object field accepts every injection, which makes it a probe for the order of
        /// assignment.
        /// </summary>
        public object? anything;
        public GameConfig? OwnPrivate => ownPrivate;
        public PlayerData Player => player;
        public GameData Game => game;
        public GameConfig Config => config;
    }

    private static (InjectionsInstaller installer, Derived system) Make(GameHost host)
    {
        var installer = host.Engine.CreateObject("installers").AddComponent<InjectionsInstaller>();
        var system = host.Engine.CreateObject("system").AddComponent<Derived>();
        return (installer, system);
    }

    [Theory]
    [InlineData("public base field", true)]
    [InlineData("protected base field", true)]
    [InlineData("private base field", false)]
    [InlineData("private own field", true)]
    [InlineData("second field of the type", true)]
    public void Fields_are_filled_by_type_with_the_private_field_rule(string field, bool injected)
    {
        using var host = new GameHost();
        var (installer, system) = Make(host);
        var config = new GameConfig();
        // One GameConfig is offered to every GameConfig field, so a second field of the same type
        // is filled as well and not only the first match.
        installer.Inject([system], [config, new PlayerData(), new GameData()]);
        GameConfig? value = field switch
        {
            "public base field" => system.publicConfig,
            "protected base field" => system.Protected,
            "private base field" => system.Private,
            "private own field" => system.OwnPrivate,
            _ => system.secondConfig,
        };
        Assert.Equal(injected, ReferenceEquals(config, value));
        // Holds in all five cases: the config that GameSystem provides is reachable from Derived
        // and is filled even where the base's private field is not.
        Assert.Same(config, system.Config);
    }

    [Fact]
    public void The_last_fitting_injection_of_the_last_pass_wins()
    {
        using var host = new GameHost();
        var (installer, system) = Make(host);
        var player = new PlayerData();
        var game = new GameData();
        installer.Inject([system], [new GameConfig(), player, game]);
        Assert.Same(game, system.anything); // every injection fits an object field; the last one stays
        Assert.Same(player, system.Player);

        var extra = new GameConfig();
        var marker = new object();
        // These form the later pass. The new GameConfig replaces the one from the argument list,
        // and marker, being last, ends up in the object field.
        installer.additionalInjections = [extra, marker];
        installer.Inject([system], [new GameConfig(), player, game]);
        Assert.Same(extra, system.Config);
        Assert.Same(extra, system.publicConfig);
        Assert.Same(marker, system.anything);
    }

    [Fact]
    public void No_injections_means_no_pass_at_all()
    {
        using var host = new GameHost();
        var (installer, system) = Make(host);
        installer.additionalInjections = [new GameConfig()];
        // An empty or null list of injections stops the call before additionalInjections is looked
        // at, so the extra config set above never reaches the system. A null list of systems is
        // accepted too.
        installer.Inject([system], []);
        installer.Inject([system], null);
        installer.Inject(null, [new GameConfig()]);
        Assert.Null(system.publicConfig);
    }

    [Fact]
    public void An_empty_injection_slot_fails_the_pass()
    {
        using var host = new GameHost();
        var (installer, system) = Make(host);
        installer.additionalInjections = [new GameConfig(), null];
        var error = Assert.Throws<ArgumentException>(() => installer.Inject([system], [new GameConfig()]));
        // The index counts from zero within additionalInjections: the null stands second there,
        // hence 1, and the object passed as an argument does not shift it.
        Assert.Contains("Injection 1", error.Message);
    }
}
