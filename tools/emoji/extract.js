// Copies one 64 px PNG per short name; fails on a name the package does not know.
const fs = require("fs");
const path = require("path");
const [pkg, namesFile, out] = process.argv.slice(2);
const data = JSON.parse(fs.readFileSync(path.join(pkg, "emoji.json"), "utf8"));
const byName = new Map();
for (const e of data) for (const s of e.short_names) byName.set(s, e);
const names = fs.readFileSync(namesFile, "utf8").split("\n")
  .map(l => l.trim()).filter(l => l && !l.startsWith("#"));
let missing = 0;
for (const n of names) {
  const e = byName.get(n);
  if (!e || !e.has_img_google) { console.error("missing: " + n); missing++; continue; }
  fs.copyFileSync(path.join(pkg, "img", "google", "64", e.image), path.join(out, n + ".png"));
}
console.log(`${names.length - missing} pictures copied, ${missing} missing`);
process.exit(missing ? 1 : 0);
