using Utils;

/// <summary>
/// Hands out the bots' nicknames from a built-in list in a shuffled order, so names do not repeat until
/// the list is used up. Its order lives for the whole run, across scene reloads; each game host is a run
/// of its own with an order of its own, so a seeded run names its bots the same way whatever ran
/// before it or runs beside it.
/// </summary>
public static class BotNameManager
{
    private static readonly string[] _botNameListHardcoded =
    {
        "Righty", "Happy", "Lobster", "Thunder", "Marge", "Dimpling", "Manatee", "Toodles",
        "Sunny", "Midge", "Chickie", "Honeybun", "Snow", "Ash", "Ringo", "Peppermint",
        "Doobie", "Psycho", "Snake", "Chain", "Peep", "Piggy", "Kirby", "Halfling",
        "Munchkin", "Baldie", "Cottonball", "Braveheart", "Terminator", "Piglet", "Moose", "Lefty",
        "CutiePie", "Dinosaur", "Cheeto", "Sassafras", "Amazon", "Belle", "Butterfinger", "General",
        "Dud", "Doofus", "Dummy", "Cruella", "Captain", "Crunch", "Slim", "Pearl",
        "Biscuit", "CokeZero", "Apple", "Bridge", "Frankfurter", "Lady", "Halfmast", "Colonel",
        "Dottie", "Bruiser", "Tarzan", "Genius", "Cumulus", "Oompa", "Loompa", "Fido",
        "Goonie", "Amethyst", "MiniMe", "Cookie", "Rockette", "Tank", "Diesel", "Huggie",
        "T-Dawg", "Buffalo", "Mountain", "Twizzler", "Muffin", "Rubber", "Chica", "Ami",
        "Rosebud", "Candycane", "SkinnyJeans", "BooBear", "Freak", "Kitten", "Queenie", "Twix",
        "MadMax", "Gordo", "Snuggles", "Cat", "Big", "Fox", "Pookie", "Cuddles",
        "Romeo", "Skirt", "Smirk", "HoneyPie", "Bumblebee", "Dragonfly", "Dots", "DietCoke",
        "Twiggy", "Chance", "Pinkie", "Spud", "Bubba", "Dorito", "DirtyHarry", "Buckeye",
        "Bootsie", "Sourdough", "Itchy", "Creedence", "Double", "Bubble", "Weiner", "BooBug",
        "Cello", "Master", "Starbuck", "Filly", "Fally", "Slick", "Lovey", "Beauty",
        "DoubleDouble", "Ace", "Mistress", "Chip", "GummiBear", "Autumn", "Rapunzel", "Stud",
        "Mimi", "Speedy", "Sunshine", "Boomhauer", "Smoochie", "Focker", "Bunny", "Shrinkwrap",
        "Belch", "Janitor", "SweetTea", "Hubby", "Darling", "FrauFrau", "Snickerdoodle", "Player",
        "Haley", "Woody", "Riley", "Jerry", "Tiki", "Abel", "Commando", "Jazz",
        "Jojo", "Doogie", "Amie", "Darby", "Patches", "Benji", "Hardy", "Nico",
        "Tessa", "Jett", "Braggs", "Nero", "Dakota", "Bogey", "Red", "Hunter",
        "Tammy", "Sally", "Rowdy", "Sly", "Connor", "Ralphie", "Buddie", "Sweetie",
        "Trigger", "Rollie", "Oz", "Mattie", "Kujo", "Holly", "Finnegan", "Sterling",
        "Heather", "Amber", "Chips", "Ginger", "Jolly", "Peanuts", "Ivory", "Ruffer",
        "Timmy", "Baby Doll", "Baby", "Gretel", "Bosley", "Otto", "Buck", "Twinkle",
        "Kipper", "Aussie", "Kismet", "Tabby", "Flash", "Maggie-mae", "Lili", "Maggie",
        "Charmer", "Peanut", "Maggie-moo", "Brie", "Boone", "Scout", "Tux", "Pookie",
        "Dudley", "Shadow", "Griffen", "Austin", "Bobo", "Fuzzy", "Lulu", "Solomon",
        "Floyd", "Ember", "Dempsey", "Goose", "Freckles", "Lexie", "Ranger", "Papa",
        "Clyde", "Grady", "Stuart", "Scoobie", "Lou", "Chi Chi", "Buffie", "Gringo",
        "Montgomery", "Spud", "Dash", "Boris", "Admiral", "Cinnamon", "Mary", "Maxwell",
        "Salty", "Pinto", "Doodles", "Zeus", "Pip-squeek", "Grover", "Ginny", "Koko",
        "Levi", "Abby", "Tilly", "Spookey", "Basil", "Nick", "Oliver", "Dozer",
        "Ripley", "Porky", "Mac", "Harry", "Bucky", "Andy", "Chewy", "Toby",
        "Mitch", "Mouse", "Pepsi", "Hershey", "Raven", "Westie", "Goober", "Dexter",
        "Chevy", "Henry", "Hannah", "Titus", "Champ", "Pluto", "Elliot", "Kelly",
        "Mason", "Johnny", "Autumn", "JJ", "Mackenzie", "Harley",
    };

    private sealed class NameOrder
    {
        public List<string>? names;
        public int index = -1;
    }

    private static readonly Plumo.Engine.Hosting.HostLocal<NameOrder> order = new(() => new NameOrder());

    /// <summary>How many entries the built-in list has.</summary>
    public static int NameCount => _botNameListHardcoded.Length;

    public static string GetBotName()
    {
        var run = order.Value;
        if (run.names is null)
        {
            // The first name of a run: the built-in list in a fresh shuffled order.
            run.names = new List<string>(_botNameListHardcoded);
            Functions.Shuffle(run.names);
        }
        run.index++;
        if (run.index >= run.names.Count)
        {
            Functions.Shuffle(run.names);
            run.index = 0;
        }
        return run.names[run.index];
    }
}
