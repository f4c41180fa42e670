/*
 * Singly linked nodes from which SearchIndex builds its character trie; the node where a text ends
 * is its key to the items found by that text. Each node holds only its first child, and further
 * children hang off that child's sibling links, so lookup and insertion walk the list one by one.
 * The class takes no lock: SearchIndex adds nodes while holding its write lock.
 */
namespace Zendri.UI;

public sealed partial class SearchIndex
{
    /// <summary>A trie node: one UTF-16 code unit; children as a first-child, next-sibling list in creation order.</summary>
    public sealed class TrieNode
    {
        private readonly char character;
        private TrieNode? child;
        private TrieNode? sibling;

        public TrieNode()
        {
        }

        public TrieNode(char character)
        {
            this.character = character;
        }

        public TrieNode(char character, string prefix)
            : this(character)
        {
            _ = prefix;
        }

        public TrieNode? getChild() => child;

        public TrieNode? getChild(char c)
        {
            for (TrieNode? n = child; n is not null; n = n.sibling)
            {
                if (n.character == c)
                {
                    return n;
                }
            }

            return null;
        }

        public TrieNode? getSibling() => sibling;

        /// <summary>
        /// Replaces the link outright: siblings that followed this node are dropped from the
        /// parent's list unless the new node leads to them.
        /// </summary>
        public void setSibling(TrieNode? node) => sibling = node;

        public char getCharacter() => character;

        /// <summary>The child with <paramref name="c"/>, made and appended at the end of the children when absent.</summary>
        public TrieNode addChild(char c)
        {
            if (child is null)
            {
                child = new TrieNode(c);
                return child;
            }

            TrieNode last = child;
            while (true)
            {
                // Compared before the end test, so the last child is checked too. With children a
                // and b, adding b returns the existing node, while c is linked behind b.
                if (last.character == c)
                {
                    return last;
                }

                if (last.sibling is null)
                {
                    break;
                }

                last = last.sibling;
            }

            var made = new TrieNode(c);
            last.sibling = made;
            return made;
        }
    }
}
