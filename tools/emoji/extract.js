// Writes one picture per short name: the Noto SVG rasterised at SIZE px, or,
// for a name without an SVG, the dataset's 64 px PNG as it is.
// Fails on a name the dataset does not know.
// Usage: node extract.js <emoji-datasource-google dir> <@svgmoji/noto dir> <names.txt> <out dir> <work dir>
const fs = require("fs");
const path = require("path");
const { execFileSync } = require("child_process");
const SIZE = 256;
const [data, noto, namesFile, out, work] = process.argv.slice(2);

const emoji = JSON.parse(fs.readFileSync(path.join(data, "emoji.json"), "utf8"));
const byName = new Map();
for (const e of emoji) for (const s of e.short_names) byName.set(s, e);

// The sprite is one <svg> holding one nested <svg id="CODE-POINTS"> per emoji.
// Walk the tags by depth so only the root's direct children count.
const sprite = fs.readFileSync(path.join(noto, "sprites", "all.svg"), "utf8");
const svgs = new Map();
{
  const tag = /<svg\b[^>]*>|<\/svg>/g;
  let depth = 0, start = -1, open = "";
  for (let m; (m = tag.exec(sprite));) {
    if (m[0] === "</svg>") {
      depth--;
      if (depth === 1) {
        const id = /\bid="([^"]+)"/.exec(open);
        if (id && !svgs.has(id[1])) svgs.set(id[1], { open, body: sprite.slice(start, m.index) });
      }
    } else {
      depth++;
      if (depth === 2) { open = m[0]; start = m.index + m[0].length; }
    }
  }
  if (depth !== 0) throw new Error("unbalanced <svg> tags in the sprite");
}

// Same sequence with and without the variation selector, qualified form first.
function candidates(e) {
  const ids = [];
  for (const u of [e.unified, e.non_qualified]) {
    if (!u) continue;
    ids.push(u, u.replace(/-FE0F/g, ""), u + "-FE0F");
  }
  return ids;
}

// A standalone file: fixed pixel size, the default preserveAspectRatio keeps the
// picture whole and centred in the square.
function standalone({ open, body }) {
  let head = open.replace(/\s(?:width|height|id)="[^"]*"/g, "")
    .replace(/^<svg\b/, `<svg width="${SIZE}" height="${SIZE}"`);
  if (body.includes("xlink:") && !head.includes("xmlns:xlink"))
    head = head.replace(/>$/, ' xmlns:xlink="http://www.w3.org/1999/xlink">');
  return `<?xml version="1.0" encoding="utf-8"?>${head}${body}</svg>\n`;
}

const names = fs.readFileSync(namesFile, "utf8").split("\n")
  .map(l => l.trim()).filter(l => l && !l.startsWith("#"));
let unknown = 0, drawn = 0;
const kept = [];
fs.mkdirSync(work, { recursive: true });
for (const n of names) {
  const e = byName.get(n);
  if (!e) { console.error("unknown name: " + n); unknown++; continue; }
  const id = candidates(e).find(c => svgs.has(c));
  const target = path.join(out, n + ".png");
  if (id) {
    const svg = path.join(work, n + ".svg");
    fs.writeFileSync(svg, standalone(svgs.get(id)));
    execFileSync("rsvg-convert", ["-w", String(SIZE), "-h", String(SIZE), "-f", "png", "-o", target, svg]);
    drawn++;
  } else if (e.has_img_google) {
    fs.copyFileSync(path.join(data, "img", "google", "64", e.image), target);
    kept.push(n);
  } else {
    console.error("no picture: " + n); unknown++;
  }
}
console.log(`${drawn} pictures drawn at ${SIZE} px, ${kept.length} kept at 64 px${kept.length ? ": " + kept.join(" ") : ""}, ${unknown} missing`);
process.exit(unknown ? 1 : 0);
